#!/usr/bin/env bash
# Times the two waits of the opening flow in the real window, beside the fixed waits the game
# asks for: start-up to the title page drawn, and the start button to the house view (1 s of
# sparkle + 2 s of loading page). Reports the overhead beyond those waits (goal: < 100 ms).
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-5}
dotnet build src/DollHouse.Desktop -c Release -v quiet -nologo >/dev/null
GAME=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
export DISPLAY=:93
Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
sleep 1

ms() { date -d "$(echo "$1" | cut -c1-24)" +%s%3N; }
title=(); flow=()
for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    dotnet "$GAME" --data-dir "$data" --verbose >/dev/null 2>&1 &   # its marks are detail lines
    pid=$!
    for _ in $(seq 100); do grep -q "First scene drawn" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
    sleep 0.5
    wid=$(xdotool search --onlyvisible --pid "$pid" --name "Doll House" | head -n 1)
    xdotool mousemove --window "$wid" 270 847; sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
    for _ in $(seq 80); do grep -q "Room selection shown" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
    sleep 0.2
    kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
    title+=("$(sed -n 's/.*First scene drawn \([0-9]*\) ms after start.*/\1/p' "$data/log.txt")")
    pressed=$(ms "$(grep -m1 "Start pressed" "$data/log.txt")")
    shown=$(ms "$(grep -m1 "Room selection shown" "$data/log.txt")")
    flow+=("$((shown - pressed - 3000))")
    rm -rf "$data"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
echo "opening flow, $RUNS runs ($(nproc) cores)"
echo "  start-up to title drawn     median $(median "${title[@]}") ms   runs: ${title[*]}"
echo "  start button to house view  3000 ms of fixed waits + median $(median "${flow[@]}") ms   runs: ${flow[*]}"
