# Sourced by the real-window benches: the Release game built, a virtual display of its own, a
# fresh data folder (removed on exit), and helpers to start the game and get past the title.
# After `rw_setup`: $GAME, $DISPLAY, $data (with $data/home as the game's home).
rw_setup() {
    dotnet build src/DollHouse.Desktop -c Release -v quiet -nologo >/dev/null
    GAME=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
    for n in $(seq 120 199); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { export DISPLAY=":$n"; break; }; done
    Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB=$!
    data=$(mktemp -d)
    trap 'kill $XVFB 2>/dev/null || true; rm -rf "$data"' EXIT
    sleep 1
    mkdir -p "$data/home"
}

# Starts the game on $data, waits for its title, and sets $pid and $wid.
rw_start() {
    HOME="$data/home" dotnet "$GAME" --data-dir "$data" --verbose --bench-frames "$data/frames.txt" >/dev/null 2>&1 &
    pid=$!
    for _ in $(seq 100); do grep -q "First scene drawn" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
    sleep 0.5
    wid=$(xdotool search --onlyvisible --pid "$pid" --name "Doll House" | head -n 1)
}

# A click at a point of the 720x1280 reference frame, in the default 540x960 window.
click() { xdotool mousemove --window "$wid" "$(( $1 * 540 / 720 ))" "$(( $2 * 960 / 1280 ))"; sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1; }

# From the title into the house, past the day's gift a fresh data folder shows first.
rw_into_house() {
    click 360 1130
    for _ in $(seq 80); do grep -q "Gift box shown" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
    sleep 0.5
    click 360 730; sleep 2; click 360 900; sleep 1.5   # the day's gift: opened, closed
}
