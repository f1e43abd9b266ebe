#!/usr/bin/env bash
# Idle CPU of the real window beside the bare one, alternating, under one virtual display
# (software GL): the share of one core a process uses over S seconds, read from /proc/PID/stat
# (user + system time) from outside, after it has settled.
#
#   bench/idle.sh [-n RUNS] [--seconds S] [--settle S] [--cores LIST] [--display N] [--keep DIR] [--game-dll PATH]
#
# Each run: the bare window (bench/BareWindow --stay: clears and presents at 60 Hz) for S s; then
# the game in a fresh data folder, in turn on the title, in room 0 at rest, in the designer and in
# dress-up, each S s after SETTLE s of nothing happening; then, in room 0, the armchair dragged to
# and fro for 3 s; then, started again on the same folder, room 1 with Mia dragged onto the stage,
# its show watched for 3 s. From the game's frame record (--bench-frames): frames presented a
# second in each window, the drag's and the show's included; and the frame that opens the
# designer: the longest interval between loop frames from the frame that loads its template
# ("Load Dress Index") to 300 ms after. Prints min / median / max over the runs, and the load
# average before and after (the machine may be shared).
set -euo pipefail
cd "$(dirname "$0")/.."

runs=7
seconds=20
settle=3
cores=""
display=183
keep=""
game=""
while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        --settle) settle="$2"; shift 2 ;;
        --cores) cores="$2"; shift 2 ;;
        --display) display="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        --game-dll) game="$2"; shift 2 ;;
        -h|--help) sed -n 2,15p "$0"; exit 0 ;;
        *) echo "idle: unknown option $1" >&2; exit 2 ;;
    esac
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
if [ -z "$game" ]; then
    dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    game=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
fi
BARE=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
run=(); [ -n "$cores" ] && run=(taskset -c "$cores")
ticks=$(getconf CLK_TCK)

export DISPLAY=":$display"
Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
work=$(mktemp -d)
PID=""
trap '[ -n "$PID" ] && kill "$PID" 2>/dev/null; kill $XVFB 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
now_ms() { date +%s%3N; }
# percent of one core over the window; also remembers the window for the frame counts
sample() { # pid label
    local t0 t1 m0 m1
    t0=$(cpu_ticks "$1"); m0=$(now_ms)
    sleep "$seconds"
    t1=$(cpu_ticks "$1"); m1=$(now_ms)
    cpu[$2]+="$(awk -v a="$t0" -v b="$t1" -v m0="$m0" -v m1="$m1" -v hz="$ticks" 'BEGIN { printf "%.1f", (b - a) / hz * 100000 / (m1 - m0) }') "
    windows+="$2 $m0 $m1;"
}
stats() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) { print "-"; exit } m = NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%s / %s / %s", a[1], m, a[NR] }'; }

wait_log() { # file pattern seconds
    for _ in $(seq $(($3 * 10))); do
        grep -q -- "$2" "$1" 2>/dev/null && return 0
        sleep 0.1
    done
    echo "idle: the log never said '$2'" >&2
    tail -n 20 "$1" >&2
    return 1
}

geometry() {
    local geo; geo=$(xdotool getwindowgeometry --shell "$WID")
    W=$(echo "$geo" | sed -n 's/^WIDTH=//p'); H=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
}
click() { # reference x y on the 720x1280 screen
    geometry
    xdotool mousemove --window "$WID" $(($1 * W / 720)) $(($2 * H / 1280))
    sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
}
# the pointer parked in a corner, so no hover or move falls in a measured window
park() { geometry; xdotool mousemove --window "$WID" $((W - 2)) $((H - 2)); }

declare -A cpu fps
opening=""
bare_once() {
    "${run[@]}" dotnet "$BARE" --stay >"$work/bare.out" 2>&1 &
    PID=$!
    for _ in $(seq 300); do grep -q FIRSTFRAME "$work/bare.out" && break; sleep 0.1; done
    sleep "$settle"
    sample "$PID" bare
    kill "$PID"; wait "$PID" 2>/dev/null || true; PID=""
}

game_once() {
    local data log frames i
    data=$(mktemp -d "$work/data.XXXX"); log="$data/log.txt"; frames="$data/frames.txt"
    windows=""
    "${run[@]}" dotnet "$game" --data-dir "$data" --bench-frames "$frames" --verbose >/dev/null 2>"$data/stderr" &
    PID=$!
    wait_log "$log" "First scene drawn" 30
    WID=$(xdotool search --onlyvisible --pid "$PID" --name "Doll House" | head -n 1)
    park; sleep "$settle"
    sample "$PID" title
    click 360 1130                       # the start button
    wait_log "$log" "Gift box shown" 30  # a fresh folder: the day's gift first
    sleep 0.5; click 360 730             # open it
    wait_log "$log" "Daily gift " 20
    sleep 1.6; click 360 900             # the tick closes it
    sleep 1.2; click 360 830             # room 0
    wait_log "$log" "Clicked Room 0" 20
    park; sleep $((2 + settle))          # the loading page's 2 s, then rest
    sample "$PID" room
    click 290 1130                       # the designer
    wait_log "$log" "Dress template 35 loaded" 30
    park; sleep $((2 + settle))
    sample "$PID" designer
    click 150 150                        # back, not saved
    wait_log "$log" "count dress 35" 20
    sleep 3
    click 150 1130                       # dress-up
    wait_log "$log" "Dress_up_start_1" 30
    park; sleep $((2 + settle))
    sample "$PID" dressup
    click 150 150                        # back to the room
    wait_log "$log" "Dress-up done" 20
    sleep 3
    # the armchair dragged to and fro for about 3 s, the pointer moving every frame or so
    geometry
    local m0 m1
    xdotool mousemove --window "$WID" $((84 * W / 720)) $((942 * H / 1280)); sleep 0.1
    xdotool mousedown 1; sleep 0.2
    m0=$(now_ms)
    for i in $(seq 1 180); do
        xdotool mousemove_relative -- $(( i % 60 < 30 ? 3 : -3 )) 0; sleep 0.012
    done
    m1=$(now_ms)
    xdotool mouseup 1
    windows+="drag $m0 $m1;"
    sleep 1
    kill -TERM "$PID"; wait "$PID" 2>/dev/null || true; PID=""
    show_once "$data"
    local t
    t=$(date -d "$(grep "Load Dress Index" "$log" | head -n 1 | cut -c1-24)" +%s%3N)
    opening+="$(awk -v t="$t" '$1 >= t && $1 <= t + 300 && $2 > m { m = $2 } END { printf "%.0f", m }' "$frames") "
    local w label a b i
    IFS=';' read -ra w <<<"$windows"
    for entry in "${w[@]}"; do
        read -r label a b <<<"$entry"
        fps[$label]+="$(awk -v a="$a" -v b="$b" '$1 >= a && $1 <= b && $6 == 1 { n++ } END { printf "%.1f", n * 1000 / (b - a) }' "$frames") "
    done
    if [ -n "$keep" ]; then
        mkdir -p "$keep"; local n=1
        while [ -e "$keep/idle-$n.log" ]; do n=$((n + 1)); done
        cp "$log" "$keep/idle-$n.log"; cp "$frames" "$keep/idle-$n.frames"; cp "$data/stderr" "$keep/idle-$n.stderr"
    fi
}

# room 1 in a second process on the same folder: Mia dragged onto the stage starts its show
# (lights, stars, music); its frames a second over 3 s once it runs
show_once() { # data folder
    local data=$1 log="$1/log.txt" frames="$1/frames-show.txt" m0 m1
    "${run[@]}" dotnet "$game" --data-dir "$data" --bench-frames "$frames" --verbose >/dev/null 2>&1 &
    PID=$!
    local mark; mark=$(grep -c "Clicked Room" "$log" || true)
    for _ in $(seq 300); do [ "$(grep -c "First scene drawn" "$log")" -ge 2 ] && break; sleep 0.1; done
    WID=$(xdotool search --onlyvisible --pid "$PID" --name "Doll House" | head -n 1)
    sleep 1; click 360 1130
    sleep 3.5
    geometry; xdotool mousemove --window "$WID" $((W / 2)) $((H / 2)); sleep 0.05
    for _ in $(seq 6); do xdotool click 4; sleep 0.03; done
    sleep 1; click 360 830
    for _ in $(seq 200); do [ "$(grep -c "Clicked Room 1" "$log")" -ge 1 ] && break; sleep 0.1; done
    sleep 3.5
    geometry                               # Mia onto the stage, as the smoke does
    xdotool mousemove --window "$WID" $((252 * W / 720)) $((914 * H / 1280)); sleep 0.1
    xdotool mousedown 1; sleep 0.15
    for i in $(seq 1 12); do xdotool mousemove_relative -- $(( -42 * W / 720 / 12 )) $(( -168 * H / 1280 / 12 )); sleep 0.05; done
    sleep 0.15; xdotool mouseup 1
    park; sleep 3
    m0=$(now_ms); sleep 3; m1=$(now_ms)
    [ -n "$keep" ] && { mkdir -p "$keep"; import -window "$WID" "$keep/show-$(date +%s).png" 2>/dev/null || true; }
    kill -TERM "$PID"; wait "$PID" 2>/dev/null || true; PID=""
    fps[show]+="$(awk -v a="$m0" -v b="$m1" '$1 >= a && $1 <= b && $6 == 1 { n++ } END { printf "%.1f", n * 1000 / (b - a) }' "$frames") "
}

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for i in $(seq "$runs"); do
    bare_once
    game_once
    echo "idle: run $i done" >&2
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

# shellcheck disable=SC2086
{
echo "idle CPU, % of one core over $seconds s after settling, $runs alternating runs (cores: ${cores:-all $(nproc)}); load before $load_before, after $load_after"
echo "  min / median / max      cpu %                 ratio to bare (medians)   presented a second"
bm=$(printf '%s\n' ${cpu[bare]} | sort -n | awk '{ a[NR] = $1 } END { print NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }')
for k in bare title room designer dressup; do
    med=$(printf '%s\n' ${cpu[$k]} | sort -n | awk '{ a[NR] = $1 } END { print NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }')
    printf '  %-10s %-28s %-24s %s\n' "$k" "$(stats ${cpu[$k]})" "$(awk -v m="$med" -v b="$bm" 'BEGIN { printf "%.2f", m / b }')" "$([ "$k" = bare ] && echo "60 (every frame)" || stats ${fps[$k]})"
done
printf '  %-10s %-28s %-24s %s\n' "drag" "-" "-" "$(stats ${fps[drag]})"
printf '  %-10s %-28s %-24s %s\n' "show" "-" "-" "$(stats ${fps[show]})"
echo "  the frame that opens the designer, ms: $(stats $opening)   runs: $opening"
for k in bare title room designer dressup; do echo "  runs $k: ${cpu[$k]}"; done
for k in title room designer dressup drag show; do echo "  presented/s $k: ${fps[$k]}"; done
}
