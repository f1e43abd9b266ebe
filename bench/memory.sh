#!/usr/bin/env bash
# Resident memory through the whole game, beside the bare window, in one run: per run the bare
# window (VmRSS 3 s after its first frame), then each game build in turn, alternating, one
# virtual display, a fresh data folder each. In each game run: the title, then R rounds of room 0,
# room 1, room 2, the designer (from room 2), room 2 again 3 s after leaving the designer and
# dress-up (from room 2); VmRSS from /proc read from outside 4 s after each page opens.
#
#   bench/memory.sh [-n RUNS] [--rounds R] [--game-dll PATH]... [--display N] [--shots DIR] [--smaps DIR] [--keep DIR]
#                   [--fullscreen | --size WxH]
#
# --shots DIR keeps a screenshot of the window at each reading of the first round
# (DIR/<game>-<where>.png), --smaps DIR a copy of /proc/PID/smaps there (bench/smaps.sh sums
# one), --keep DIR each run's log (DIR/<game>-<run>.log). --fullscreen presses F11 once the title is up (Xvfb 1920x1080 then); --size resizes the window
# to WxH then instead (a window manager-less display may not carry full screen out).
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3
rounds=5
display=187
shots=""
smaps=""
keep=""
size=""
fullscreen=0
games=()
while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --rounds) rounds="$2"; shift 2 ;;
        --game-dll) games+=("$2"); shift 2 ;;
        --display) display="$2"; shift 2 ;;
        --shots) shots="$2"; shift 2 ;;
        --smaps) smaps="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        --fullscreen) fullscreen=1; shift ;;
        --size) size="$2"; shift 2 ;;
        -h|--help) sed -n 2,16p "$0"; exit 0 ;;
        *) echo "memory: unknown option $1" >&2; exit 2 ;;
    esac
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
if [ ${#games[@]} = 0 ]; then
    dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    games=(src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll)
fi
BARE=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
[ -n "$shots" ] && mkdir -p "$shots"
[ -n "$smaps" ] && mkdir -p "$smaps"
[ -n "$keep" ] && mkdir -p "$keep"

export DISPLAY=":$display"
screen=1080x1920x24; [ "$fullscreen" = 1 ] && screen=1920x1080x24
Xvfb "$DISPLAY" -screen 0 "$screen" -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
work=$(mktemp -d)
PID=""
trap '[ -n "$PID" ] && kill "$PID" 2>/dev/null; [ -n "$keep" ] && [ -n "${LOG:-}" ] && cp "$LOG" "$keep/failed.log"; kill $XVFB 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

rss() { awk '/^VmRSS:/ { printf "%d", $2 / 1024 }' "/proc/$1/status"; }
stats() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) { print "-"; exit } m = NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%s / %s / %s", a[1], m, a[NR] }'; }
wait_log() { # file pattern count seconds
    for _ in $(seq $(($4 * 10))); do
        local n; n=$(grep -c -- "$2" "$1" 2>/dev/null || true); [ "${n:-0}" -ge "$3" ] && return 0
        sleep 0.1
    done
    echo "memory: the log never said '$2' ($3 times)" >&2
    tail -n 20 "$1" >&2
    return 1
}
geometry() {
    local geo; geo=$(xdotool getwindowgeometry --shell "$WID")
    W=$(echo "$geo" | sed -n 's/^WIDTH=//p'); H=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    # the 9:16 picture inside the window (full screen letterboxes it)
    PW=$W; PH=$((W * 16 / 9)); [ "$PH" -gt "$H" ] && { PH=$H; PW=$((H * 9 / 16)); }
    OX=$(((W - PW) / 2)); OY=$(((H - PH) / 2))
}
click() { # reference x y on the 720x1280 screen
    geometry
    xdotool mousemove --window "$WID" $((OX + $1 * PW / 720)) $((OY + $2 * PH / 1280))
    sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
}
park() { geometry; xdotool mousemove --window "$WID" $((W - 2)) $((H - 2)); }
wheel() { # notches over the middle of the window; positive scrolls up
    local n=$1 b=4
    [ "$n" -lt 0 ] && { b=5; n=$((-n)); }
    geometry; xdotool mousemove --window "$WID" $((W / 2)) $((H / 2)); sleep 0.05
    for _ in $(seq 1 "$n"); do xdotool click "$b"; sleep 0.03; done
}

# presses a button until the log says what it opens (a press can land while the page still blocks input)
press_until() { # x y pattern count
    local i
    for i in 1 2 3 4; do
        click "$1" "$2"
        wait_log "$LOG" "$3" "$4" 6 2>/dev/null && return 0
    done
    wait_log "$LOG" "$3" "$4" 1
}

declare -A mb
read_at() { # label where round
    local v; v=$(rss "$PID")
    mb[$1,$2]+="$v "
    [ -n "$keep" ] && echo "$1 run $RUN round $3 $2 $v" >>"$keep/readings.txt"
    [ -n "$smaps" ] && [ "$3" = 1 ] && [ "$RUN" = 1 ] && cp "/proc/$PID/smaps" "$smaps/$1-$2.smaps"
    [ -n "$shots" ] && [ "$3" = 1 ] && [ "$RUN" = 1 ] && import -window "$WID" "$shots/$1-$2.png" 2>/dev/null || true
}
wheres="title room0 room1 room2 designer room2-after dressup"

open_room() { # room count
    local y=830
    if [ "$1" -gt 0 ]; then wheel -30; sleep 0.5; wheel $((6 * $1)); sleep 1; fi
    [ "$1" -eq 2 ] && y=400
    click 360 "$y"
    wait_log "$LOG" "Clicked Room $1" "$2" 20
    park; sleep 4
}
leave_room() { # room
    # the room's back (saved, then the house), again if it came while a page still covered the room
    SHOWN=$((SHOWN + 1))
    local i
    for i in 1 2 3 4; do
        xdotool key Escape
        wait_log "$LOG" "Room selection shown" "$SHOWN" 6 2>/dev/null && break
    done
    wait_log "$LOG" "Room selection shown" "$SHOWN" 1
    sleep 1
    if [ "$1" -gt 0 ]; then wheel -30; sleep 0.5; fi
}

one_game() { # label dll
    local label=$1 dll=$2 data r
    data=$(mktemp -d "$work/data.XXXX"); LOG="$data/log.txt"
    echo '{ "fill_rate": 0 }' > "$data/services.json"   # no advert card between the pages
    dotnet "$dll" --data-dir "$data" --verbose >/dev/null 2>&1 &
    PID=$!
    wait_log "$LOG" "First scene drawn" 1 30
    WID=$(xdotool search --onlyvisible --pid "$PID" --name "Doll House" | head -n 1)
    if [ "$fullscreen" = 1 ]; then xdotool key --window "$WID" F11; sleep 1; fi
    if [ -n "$size" ]; then xdotool windowsize "$WID" "${size%x*}" "${size#*x}"; sleep 3; fi
    park; sleep 3
    read_at "$label" title 1
    click 360 1130                       # the start button
    wait_log "$LOG" "Gift box shown" 1 30  # a fresh folder: the day's gift first
    sleep 0.5; click 360 730
    wait_log "$LOG" "Daily gift " 1 20
    sleep 1.6; click 360 900
    SHOWN=1; DESIGNER_MISSED=0; sleep 1.2
    for r in $(seq "$rounds"); do
        open_room 0 "$r"; read_at "$label" room0 "$r"; leave_room 0 "$r"
        open_room 1 "$r"; read_at "$label" room1 "$r"; leave_room 1 "$r"
        open_room 2 "$r"; read_at "$label" room2 "$r"
        # the designer first: after a second dress-up visit its button did not answer
        if press_until 290 1130 "Dress template .* loaded" "$((r - DESIGNER_MISSED))"; then
            park; sleep 4; read_at "$label" designer "$r"
            click 150 150                # back, not saved
            wait_log "$LOG" "count dress " "$((r - DESIGNER_MISSED))" 20
            park; sleep 3; read_at "$label" room2-after "$r"
        else
            DESIGNER_MISSED=$((DESIGNER_MISSED + 1)); echo "memory: the designer did not open in round $r" >&2
        fi
        press_until 150 1130 "Dress_up_start_" "$r"   # dress-up
        park; sleep 4; read_at "$label" dressup "$r"
        click 150 150                    # back to the room
        wait_log "$LOG" "Dress-up done" "$r" 20
        sleep 3
        leave_room 2 "$r"
    done
    kill -TERM "$PID"; wait "$PID" 2>/dev/null || true; PID=""
    [ -n "$keep" ] && cp "$LOG" "$keep/$label-$RUN.log"
    return 0
}

bare=()
load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for i in $(seq "$runs"); do
    RUN=$i
    dotnet "$BARE" --stay >"$work/bare.out" 2>&1 &
    PID=$!
    for _ in $(seq 300); do grep -q FIRSTFRAME "$work/bare.out" && break; sleep 0.1; done
    sleep 3; bare+=("$(rss "$PID")")
    kill "$PID"; wait "$PID" 2>/dev/null || true; PID=""
    for g in "${!games[@]}"; do one_game "$g" "${games[$g]}"; done
    echo "memory: run $i done" >&2
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

# shellcheck disable=SC2086
{
echo "VmRSS MB, $runs alternating runs x $rounds rounds ($(nproc) cores; load before $load_before, after $load_after; screen $screen)"
echo "  min / median / max over every reading"
printf '  %-12s %s   runs: %s\n' bare "$(stats "${bare[@]}")" "${bare[*]}"
for g in "${!games[@]}"; do
    echo "  ${games[$g]}"
    for w in $wheres; do printf '    %-12s %-18s readings: %s\n' "$w" "$(stats ${mb[$g,$w]})" "${mb[$g,$w]}"; done
done
}
