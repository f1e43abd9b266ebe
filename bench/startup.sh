#!/usr/bin/env bash
# Start-up time, side by side in one run: milliseconds from process start to the first presented
# frame of a bare MonoGame window and of the game, alternating, under a virtual display.
#
#   bench/startup.sh [-n RUNS] [--game-dll PATH] [--package LAUNCHER] [--bare-vs-bare] [--display N]
#
# Both programs print "FIRSTFRAME <ms>" after their first presented frame and exit (the game does
# so with --bench-first-frame). Prints each median and the ratio game/bare (goal: at most 1.15).
# --bare-vs-bare runs the bare window in both slots, which checks the script and shows the noise.
# --display N runs them on virtual display :N (default: any free one).
# --package LAUNCHER adds a third program in the same rounds: an unpacked package's launcher (the
# players' self-contained build), started as it is, without dotnet.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=10
bare_dll=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
game_dll=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
game_label=game
package=""
build_game=1
goal=1.15
display=""

while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --game-dll) game_dll="$2"; build_game=0; shift 2 ;;
        --package) package="$(cd "$(dirname "$2")" && pwd)/$(basename "$2")"; shift 2 ;;
        --bare-vs-bare) game_dll="$bare_dll"; game_label="bare (again)"; build_game=0; shift ;;
        --display) display="$2"; shift 2 ;;
        --inner) shift; break ;;
        -h|--help) sed -n 2,12p "$0"; exit 0 ;;
        *) echo "startup: unknown option $1" >&2; exit 2 ;;
    esac
done

if [ "${STARTUP_INNER:-}" != 1 ]; then
    command -v xvfb-run >/dev/null || { echo "startup: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }
    export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
    echo "startup: building Release"
    dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
    if [ "$build_game" = 1 ]; then
        if [ ! -f src/DollHouse.Desktop/DollHouse.Desktop.csproj ]; then
            echo "startup: src/DollHouse.Desktop is not here; try --bare-vs-bare" >&2
            exit 2
        fi
        dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    fi
    # one display for every run, so each program meets the same server
    STARTUP_INNER=1 STARTUP_RUNS="$runs" STARTUP_BARE="$bare_dll" STARTUP_GAME="$game_dll" \
    STARTUP_LABEL="$game_label" STARTUP_GOAL="$goal" STARTUP_PACKAGE="$package" \
        exec xvfb-run $([ -n "$display" ] && echo "-n $display" || echo "-a") -s "-screen 0 1080x1920x24" bash "$0" --inner
fi

runs="$STARTUP_RUNS"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"

# prints the milliseconds of one run, or fails with the program's output
first_frame() {
    local out
    local run=(dotnet)
    [[ "$1" == *.dll ]] || run=()
    if ! out="$(timeout 60 "${run[@]}" "$@" 2>"$work/stderr")"; then
        echo "startup: run failed: ${run[*]} $*" >&2
        printf '%s\n' "$out" >&2
        tail -n 20 "$work/stderr" >&2
        return 1
    fi
    local ms
    ms="$(printf '%s\n' "$out" | awk '$1 == "FIRSTFRAME" { print $2; exit }')"
    if [ -z "$ms" ]; then
        echo "startup: no FIRSTFRAME line from dotnet $*" >&2
        printf '%s\n' "$out" >&2
        return 1
    fi
    echo "$ms"
}

bare() { first_frame "$STARTUP_BARE"; }
game() { first_frame "$STARTUP_GAME" --data-dir "$work/data" --bench-first-frame; }
package() { first_frame "$STARTUP_PACKAGE" --data-dir "$work/data" --bench-first-frame; }

median() {
    tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# one untimed run of each: disk cache warm and the data folder made, as on a player's second start
bare >/dev/null
game >/dev/null
[ -n "$STARTUP_PACKAGE" ] && package >/dev/null

bare_ms=()
game_ms=()
package_ms=()
for ((i = 1; i <= runs; i++)); do
    bare_ms+=("$(bare)")
    game_ms+=("$(game)")
    [ -n "$STARTUP_PACKAGE" ] && package_ms+=("$(package)")
done

bare_median="$(echo "${bare_ms[*]}" | median)"
game_median="$(echo "${game_ms[*]}" | median)"
ratio="$(awk -v g="$game_median" -v b="$bare_median" 'BEGIN { printf "%.2f", g / b }')"
verdict="$(awk -v r="$ratio" -v goal="$STARTUP_GOAL" 'BEGIN { print (r <= goal) ? "met" : "missed" }')"

printf 'first frame after process start, %d runs each, alternating (%s cores)\n' "$runs" "$(nproc)"
printf '  %-14s median %6s ms   runs: %s\n' "bare window" "$bare_median" "${bare_ms[*]}"
printf '  %-14s median %6s ms   runs: %s\n' "$STARTUP_LABEL" "$game_median" "${game_ms[*]}"
printf '  ratio %s/bare: %s (goal <= %s: %s)\n' "$STARTUP_LABEL" "$ratio" "$STARTUP_GOAL" "$verdict"
if [ -n "$STARTUP_PACKAGE" ]; then
    package_median="$(echo "${package_ms[*]}" | median)"
    printf '  %-14s median %6s ms   runs: %s\n' "package" "$package_median" "${package_ms[*]}"
    printf '  ratio package/%s: %s\n' "$STARTUP_LABEL" "$(awk -v p="$package_median" -v g="$game_median" 'BEGIN { printf "%.2f", p / g }')"
fi
