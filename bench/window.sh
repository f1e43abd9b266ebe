#!/usr/bin/env bash
# The title, memory and room-opening figures of the real window, side by side in one run: the
# bare MonoGame window's first frame, then each game build in turn, alternating, under one
# virtual display.
#
#   bench/window.sh [-n RUNS] [--rounds R] [--cores LIST] [--published] [--game-dll PATH]... [--display N]
#
# Per game run (a fresh data folder each time): the game's own "First scene drawn N ms after
# start" (the title fully drawn, since process start) over the bare window's first frame; the
# bytes allocated by then (the game's "Start-up allocated" line); the resident memory (VmRSS from
# /proc) on the title, on the house view and in room 0 after each of R rounds of opening it and
# going back; and the longest frame from the tap on the room to the room shown (the game's
# --bench-frames record). --cores runs every program under taskset (e.g. 0-1 for two cores).
# With no --game-dll: this worktree's Release build; --published adds its published (ReadyToRun)
# build, made in artifacts/published.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
rounds=5
cores=""
display=181
published=0
games=()
while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --rounds) rounds="$2"; shift 2 ;;
        --cores) cores="$2"; shift 2 ;;
        --game-dll) games+=("$2"); shift 2 ;;
        --display) display="$2"; shift 2 ;;
        --published) published=1; shift ;;
        -h|--help) sed -n 2,16p "$0"; exit 0 ;;
        *) echo "window: unknown option $1" >&2; exit 2 ;;
    esac
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
if [ ${#games[@]} = 0 ]; then
    dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    games=(src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll)
fi
if [ "$published" = 1 ]; then
    dotnet publish -c Release src/DollHouse.Desktop -o artifacts/published -v quiet -nologo >/dev/null
    games+=(artifacts/published/DollHouse.Desktop.dll)
fi
BARE=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
run=(); [ -n "$cores" ] && run=(taskset -c "$cores")

export DISPLAY=":$display"
Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
work=$(mktemp -d)
GAME_PID=""
trap '[ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null; kill $XVFB 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

ms() { date -d "$(echo "$1" | cut -c1-24)" +%s%3N; }
rss() { awk '/^VmRSS:/ { printf "%d", $2 / 1024 }' "/proc/$1/status"; }
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

wait_log() { # file pattern count seconds
    for _ in $(seq $(($4 * 10))); do
        local n; n=$(grep -c -- "$2" "$1" 2>/dev/null || true); [ "${n:-0}" -ge "$3" ] && return 0
        sleep 0.1
    done
    echo "window: the log never said '$2' ($3 times)" >&2
    tail -n 20 "$1" >&2
    return 1
}

click() { # reference x y on the 720x1280 screen
    local geo w h
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    xdotool mousemove --window "$WID" $(($1 * w / 720)) $(($2 * h / 1280))
    sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
}

bare_ms=()
declare -A title ratio alloc rss_title rss_house rss_rooms longest longest_all
one_game() { # label dll bare-ms
    local label=$1 dll=$2 bare=$3 data log frames
    data=$(mktemp -d "$work/data.XXXX"); log="$data/log.txt"; frames="$data/frames.txt"
    "${run[@]}" dotnet "$dll" --data-dir "$data" --bench-frames "$frames" >/dev/null 2>&1 &
    GAME_PID=$!
    wait_log "$log" "First scene drawn" 1 30
    local t; t=$(sed -n 's/.*First scene drawn \([0-9]*\) ms after start.*/\1/p' "$log" | head -n 1)
    local a; a=$(sed -n 's/.*Start-up allocated \([0-9]*\) MB.*/\1/p' "$log" | head -n 1)
    title[$label]+="$t "
    ratio[$label]+="$(awk -v t="$t" -v b="$bare" 'BEGIN { printf "%.2f", t / b }') "
    alloc[$label]+="${a:-?} "
    sleep 2
    rss_title[$label]+="$(rss $GAME_PID) "
    WID=$(xdotool search --onlyvisible --pid "$GAME_PID" --name "Doll House" | head -n 1)
    click 360 1130                       # the start button
    wait_log "$log" "Room selection shown" 1 30
    sleep 1.5
    rss_house[$label]+="$(rss $GAME_PID) "
    local rooms="" worst=0 first=""
    for r in $(seq "$rounds"); do
        click 360 830                    # the lowest room
        wait_log "$log" "Clicked Room 0" "$r" 20
        sleep 4
        rooms+="$(rss $GAME_PID)/"
        xdotool key Escape               # the room's back: saved, then the house
        wait_log "$log" "Room 0 saved" "$r" 20
        wait_log "$log" "Room selection shown" $((r + 1)) 20
        sleep 1
    done
    kill -TERM "$GAME_PID"; wait "$GAME_PID" 2>/dev/null || true; GAME_PID=""
    rss_rooms[$label]+="${rooms%/} "
    # the longest frame from each tap on the room to 3 s after it (the loading page's 2 s and the room's first second)
    local taps; taps=$(grep "Clicked Room 0" "$log" | while read -r line; do ms "$line"; done)
    local per; per=$(for tap in $taps; do awk -v t="$tap" '$1 >= t && $1 <= t + 3000 && $2 > m { m = $2 } END { printf "%.0f\n", m }' "$frames"; done)
    longest[$label]+="$(echo "$per" | head -n 1) "
    longest_all[$label]+="$(echo "$per" | sort -n | tail -n 1) "
}

bare_once() { "${run[@]}" timeout 60 dotnet "$BARE" | awk '$1 == "FIRSTFRAME" { print $2; exit }'; }
bare_once >/dev/null
for i in $(seq "$runs"); do
    b=$(bare_once); bare_ms+=("$b")
    for g in "${!games[@]}"; do one_game "$g" "${games[$g]}" "$b"; done
done

echo "window figures, $runs runs each, alternating (cores: ${cores:-all $(nproc)}); medians, then the runs"
echo "  bare window first frame        $(median "${bare_ms[@]}") ms   runs: ${bare_ms[*]}"
for g in "${!games[@]}"; do
    echo "  ${games[$g]}"
    # shellcheck disable=SC2086
    echo "    title drawn since start      $(median ${title[$g]}) ms  (/bare $(median ${ratio[$g]}))   runs: ${title[$g]}"
    echo "    allocated by then            $(median ${alloc[$g]}) MB   runs: ${alloc[$g]}"
    echo "    resident: title / house      $(median ${rss_title[$g]}) / $(median ${rss_house[$g]}) MB   runs: ${rss_title[$g]}/ ${rss_house[$g]}"
    echo "    resident in room 0, rounds   runs: ${rss_rooms[$g]}"
    echo "    longest frame, first opening $(median ${longest[$g]}) ms   runs: ${longest[$g]}"
    echo "    longest frame, any opening   $(median ${longest_all[$g]}) ms   runs: ${longest_all[$g]}"
done
