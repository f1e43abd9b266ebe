#!/usr/bin/env bash
# Draw rate in the real window: the game draws 1,000 sprites for 5 s under a virtual display and
# prints "FPS <n>" (its --bench-sprites/--bench-seconds mode). Goal: at least 60 on 8 cores.
#
#   bench/window-fps.sh [--sprites N] [--seconds S] [--game-dll PATH]
set -euo pipefail
cd "$(dirname "$0")/.."

sprites=1000
seconds=5
game_dll=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
build_game=1
goal=60

while [ $# -gt 0 ]; do
    case "$1" in
        --sprites) sprites="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --game-dll) game_dll="$2"; build_game=0; shift 2 ;;
        -h|--help) sed -n 2,5p "$0"; exit 0 ;;
        *) echo "window-fps: unknown option $1" >&2; exit 2 ;;
    esac
done

command -v xvfb-run >/dev/null || { echo "window-fps: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ "$build_game" = 1 ]; then
    if [ ! -f src/DollHouse.Desktop/DollHouse.Desktop.csproj ]; then
        echo "window-fps: src/DollHouse.Desktop is not here" >&2
        exit 2
    fi
    echo "window-fps: building Release"
    dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# start-up and the window's first frames come on top of the measured seconds
limit=$((seconds + 60))
if ! out="$(timeout "$limit" xvfb-run -a -s "-screen 0 1080x1920x24" \
        dotnet "$game_dll" --data-dir "$work" --bench-sprites "$sprites" --bench-seconds "$seconds" 2>"$work/stderr")"; then
    echo "window-fps: the run failed" >&2
    printf '%s\n' "$out" >&2
    tail -n 20 "$work/stderr" >&2
    exit 1
fi
fps="$(printf '%s\n' "$out" | awk '$1 == "FPS" { print $2; exit }')"
if [ -z "$fps" ]; then
    echo "window-fps: no FPS line in the output" >&2
    printf '%s\n' "$out" >&2
    exit 1
fi
verdict="$(awk -v f="$fps" -v goal="$goal" 'BEGIN { print (f >= goal) ? "met" : "missed" }')"
printf '%s sprites for %s s in a 540x960 window under Xvfb (%s cores): %s fps (goal >= %s: %s)\n' \
    "$sprites" "$seconds" "$(nproc)" "$fps" "$goal" "$verdict"
