#!/usr/bin/env bash
# End-to-end run of the real game window under a virtual X display, driven by xdotool.
# Walks the player's first steps, takes screenshots and fails on a blank screen, a missing log
# line or any exception in the log. Screenshots land in $SMOKE_OUT (default smoke-out/).
set -euo pipefail
cd "$(dirname "$0")/.."

OUT=${SMOKE_OUT:-smoke-out}
DATA=$(mktemp -d /tmp/dollhouse-smoke.XXXXXX)
rm -rf "$OUT"; mkdir -p "$OUT"
# A display number no other X server holds, so parallel runs do not meet.
DISPLAY_NUM=${SMOKE_DISPLAY:-}
DISPLAY_NUM=${DISPLAY_NUM#:}   # ":63" and "63" name the same display
if [ -z "$DISPLAY_NUM" ]; then
    for n in $(seq 97 199); do
        [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { DISPLAY_NUM=$n; break; }
    done
fi
export DISPLAY=":$DISPLAY_NUM"
GAME_PID=""

cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true
}
trap cleanup EXIT

fail() { echo "smoke: FAIL: $*" >&2; echo "--- log ---" >&2; tail -n 40 "$DATA/log.txt" >&2 || true; exit 1; }

# SMOKE_GAME plays another copy of the game: the launcher of an unpacked package, say (the
# version its first log line must name is then SMOKE_VERSION, when given).
if [ -n "${SMOKE_GAME:-}" ]; then
    [ -x "$SMOKE_GAME" ] || fail "SMOKE_GAME is not a program: $SMOKE_GAME"
    echo "smoke: playing $SMOKE_GAME"
    GAME=("$SMOKE_GAME")
else
    echo "smoke: building"
    dotnet build src/DollHouse.Desktop -c Release -v quiet -nologo >/dev/null
    GAME=(dotnet src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll)
fi

Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
XVFB_PID=$!
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
xdpyinfo >/dev/null 2>&1 || fail "virtual display did not start"

LOG_MARK=0
start_game() {
    # Log lines of earlier runs in the same data folder do not count for this one.
    LOG_MARK=0; [ -f "$DATA/log.txt" ] && LOG_MARK=$(wc -l < "$DATA/log.txt")
    # The smoke follows the game's detail lines (events, advert steps), so it plays at --verbose;
    # QUIET=1 start_game plays at the default level, to check what a player's log holds.
    local level=(--verbose); [ -n "${QUIET:-}" ] && level=()
    "${GAME[@]}" --data-dir "$DATA" "${level[@]}" >>"$OUT/game.out" 2>&1 &
    GAME_PID=$!
    WID=""
    for _ in $(seq 150); do
        WID=$(xdotool search --onlyvisible --pid "$GAME_PID" --name "Doll House" 2>/dev/null | head -n 1 || true)
        # The display is this run's own and the last game has exited, so the title alone is
        # enough when the window's process id is not readable (seen once on a busy machine).
        [ -z "$WID" ] && WID=$(xdotool search --onlyvisible --name "Doll House" 2>/dev/null | head -n 1 || true)
        [ -n "$WID" ] && break
        sleep 0.1
    done
    [ -n "$WID" ] || fail "no game window"
    # With no window manager the focus follows the pointer, and a game out of focus holds itself:
    # the window is given the focus, so a pointer left outside it cannot pause the play.
    xdotool windowfocus "$WID" 2>/dev/null || true
    if [ "$LOG_MARK" = 0 ]; then
        # the log's first line says which build wrote it
        wait_log "starting; data in" 10
        head -n 1 "$DATA/log.txt" | grep -q "\] Doll House ${SMOKE_VERSION:-[0-9][0-9.]*} starting; data in " \
            || fail "the log's first line does not name the version: $(head -n 1 "$DATA/log.txt")"
    fi
}

stop_game() {
    # A polite close, as a player closing the window: the game saves on the way out.
    kill -TERM "$GAME_PID" 2>/dev/null || true
    for _ in $(seq 100); do kill -0 "$GAME_PID" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$GAME_PID" 2>/dev/null && fail "game did not close"
    GAME_PID=""
}

wait_log() {
    local pattern=$1 seconds=${2:-20}
    for _ in $(seq $((seconds * 10))); do
        tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" 2>/dev/null | grep -q -- "$pattern" && return 0
        sleep 0.1
    done
    fail "log never said: $pattern"
}

# Click at a point given on the 720x1280 reference screen; the window shows it at its own scale.
# A plain click: press and release can come within one frame, and the game still sees both.
click_ref() {
    local geo w h x y
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    x=$(( $1 * w / 720 )); y=$(( $2 * h / 1280 ))
    xdotool mousemove --window "$WID" "$x" "$y"
    sleep 0.1
    xdotool click 1
}

# Move to a reference point and press there, holding the button down (the caller lets go).
press_ref() {
    local geo w h
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    xdotool mousemove --window "$WID" $(( $1 * w / 720 )) $(( $2 * h / 1280 ))
    sleep 0.1
    xdotool mousedown 1
}

# Press at one reference point, move there in small steps as a finger would, release.
drag_ref() { drag_via "$1" "$2" "$3" "$4"; }

# The same through several reference points: drag_via x0 y0 x1 y1 [x2 y2 ...].
# While a button is held, SDL under Xvfb sees only relative moves, so the steps are relative.
drag_via() {
    local geo w h i px py nx ny fx fy tx ty
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    fx=$1; fy=$2; shift 2
    px=$(( fx * w / 720 )); py=$(( fy * h / 1280 ))
    xdotool mousemove --window "$WID" "$px" "$py"
    sleep 0.1
    xdotool mousedown 1
    sleep 0.15
    while [ $# -ge 2 ]; do
        tx=$1; ty=$2; shift 2
        for i in $(seq 1 12); do
            nx=$(( (fx + (tx - fx) * i / 12) * w / 720 )); ny=$(( (fy + (ty - fy) * i / 12) * h / 1280 ))
            xdotool mousemove_relative -- $((nx - px)) $((ny - py))
            px=$nx; py=$ny
            sleep 0.05
        done
        fx=$tx; fy=$ty
    done
    sleep 0.15
    xdotool mouseup 1
}

# Mouse wheel notches over the middle of the window; positive scrolls up.
wheel() {
    local n=$1 b=4
    [ "$n" -lt 0 ] && { b=5; n=$((-n)); }
    local geo w h
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    xdotool mousemove --window "$WID" $((w / 2)) $((h / 2))
    sleep 0.05
    for _ in $(seq 1 "$n"); do xdotool click "$b"; sleep 0.03; done
}

# The value of a key in the record of the named item of a room file (keys after "Name").
record_value() {
    awk -v name="\"Name\": \"$2\"" -v key="\"$3\"" 'index($0, name) { found = 1 } found && index($0, key) { gsub(/[,"]/, "", $2); print $2; exit }' "$1"
}

shot() {
    local name=$1 file="$OUT/$1.png"
    import -window "$WID" "$file"
    local spread
    spread=$(convert "$file" -colorspace Gray -format "%[fx:standard_deviation]" info:)
    awk -v s="$spread" 'BEGIN { exit !(s > 0.02) }' || fail "$name looks blank (spread $spread)"
    echo "smoke: $name.png (spread $spread)"
}

no_exceptions() {
    if grep -q "\[Exception\]" "$DATA/log.txt"; then fail "exception in the log"; fi
}

# Into room N (0..2) from a fresh start.
open_room() {
    start_game
    wait_log "Scene loaded: Loading"
    sleep 1.0
    click_ref 360 1130
    sleep 3.5
    local y=830
    [ "$1" -gt 0 ] && { wheel $((6 * $1)); sleep 1.0; }
    [ "$1" -eq 2 ] && y=400   # the top room stays above the middle when the house is scrolled up
    click_ref 360 $y
    wait_log "Clicked Room $1"
    sleep 3.5
}

# The window's first picture fills the window (its GL drawable starts at 800x480): watched from
# outside, the window's pixels polled from the moment it maps.
WATCH=$(mktemp -d /tmp/dollhouse-watch.XXXXXX)
gcc -O2 -o "$WATCH/screenwatch" bench/screenwatch.c -lX11 || fail "bench/screenwatch.c does not build (needs gcc and libx11-dev)"
first=$("$WATCH/screenwatch" --until-first -- "${GAME[@]}" --data-dir "$WATCH" 2>/dev/null | awk '$1 == "FIRST"' || true)
rm -rf "$WATCH"
[ -n "$first" ] || fail "no first picture seen in the window"
echo "$first" | awk '{ exit !($4 == $6 + 0) }' || fail "the first picture does not fill the window: $first"
echo "smoke: first picture fills the window ($first)"

source "${SMOKE_STEPS:-scripts/smoke-steps.sh}"

# Lifting with a click: one room played with clicks only.
source scripts/smoke-steps-clicklift.sh

no_exceptions
echo "smoke: passed"
