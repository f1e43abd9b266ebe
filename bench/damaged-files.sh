#!/usr/bin/env bash
# The real window started over damaged or odd data-folder files: for each case, a fresh data
# folder, one start of the Release build that quits by itself after some frames, under a virtual
# display; prints whether it closed in time, its peak memory, and whether the adverts were set up
# and the remote values fetched.
#
#   bench/damaged-files.sh [--frames N] [--game-dll PATH]
set -euo pipefail
cd "$(dirname "$0")/.."

frames=400
game_dll=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
build_game=1
while [ $# -gt 0 ]; do
    case "$1" in
        --frames) frames="$2"; shift 2 ;;
        --game-dll) game_dll="$2"; build_game=0; shift 2 ;;
        --inner) shift; break ;;
        -h|--help) sed -n 2,7p "$0"; exit 0 ;;
        *) echo "damaged-files: unknown option $1" >&2; exit 2 ;;
    esac
done

if [ "${DAMAGED_INNER:-}" != 1 ]; then
    command -v xvfb-run >/dev/null || { echo "damaged-files: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }
    [ -x /usr/bin/time ] || { echo "damaged-files: needs /usr/bin/time (apt-get install time)" >&2; exit 2; }
    export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
    [ "$build_game" = 1 ] && dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    DAMAGED_INNER=1 DAMAGED_FRAMES="$frames" DAMAGED_GAME="$game_dll" \
        exec xvfb-run -a -s "-screen 0 1080x1920x24" bash "$0" --inner
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# make CASE DIR: puts the damage of CASE into the data folder DIR
make() {
    local dir=$2
    case "$1" in
        none) ;;
        services-surrogate) printf '{"\\uDFAA":0}' > "$dir/services.json" ;;
        remote-surrogate) printf '{"ads_interval":"\\ud800"}' > "$dir/remote-config.json" ;;
        services-1.5GB-sparse) truncate -s 1536M "$dir/services.json" ;;
        remote-1.5GB-sparse) truncate -s 1536M "$dir/remote-config.json" ;;
        remote-64MB) python3 -c "import sys; sys.stdout.write('{\"pad\":\"' + 'x' * (64 * 1024 * 1024) + '\"}')" > "$dir/remote-config.json" ;;
        services-zero-link) ln -s /dev/zero "$dir/services.json" ;;
        remote-zero-link) ln -s /dev/zero "$dir/remote-config.json" ;;
        services-pipe) mkfifo "$dir/services.json" ;;
        remote-pipe) mkfifo "$dir/remote-config.json" ;;
        events-pipe) mkfifo "$dir/events.jsonl" ;;
        prefs-pipe) mkfifo "$dir/prefs.json" ;;
        remote-negative-interval) echo '{ "ads_interval": -5 }' > "$dir/remote-config.json" ;;
    esac
}

printf '%-26s %-8s %8s %10s %7s %7s\n' case closed seconds "peak MB" adverts remote
for c in none services-surrogate remote-surrogate services-1.5GB-sparse remote-1.5GB-sparse remote-64MB \
    services-zero-link remote-zero-link services-pipe remote-pipe events-pipe prefs-pipe remote-negative-interval; do
    dir="$work/$c"
    mkdir -p "$dir"
    make "$c" "$dir"
    start=$(date +%s.%N)
    closed=yes
    timeout -s KILL 90 /usr/bin/time -f "%M" -o "$work/$c.rss" dotnet "$DAMAGED_GAME" --data-dir "$dir" \
        --exit-after-frames "$DAMAGED_FRAMES" --verbose >"$work/$c.out" 2>&1 || closed=no
    secs=$(echo "$(date +%s.%N) - $start" | bc)
    rss=$(tail -n 1 "$work/$c.rss" 2>/dev/null | grep -E '^[0-9]+$' || echo 0)
    ads=no; grep -q "Initialize BannerAds" "$dir/log.txt" 2>/dev/null && ads=yes
    remote=no; grep -q "Remote Config fetch success! variable: ads_interval" "$dir/log.txt" 2>/dev/null && remote=yes
    printf '%-26s %-8s %8.1f %10d %7s %7s\n' "$c" "$closed" "$secs" $((rss / 1024)) "$ads" "$remote"
done
