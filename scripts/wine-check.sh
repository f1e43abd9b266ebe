#!/usr/bin/env bash
# Starts the unpacked Windows package under Wine on a virtual display and checks that it draws
# its title: the window appears with its name, the log's first line names the version, the title
# page is drawn and is not blank, and nothing threw. The screenshot lands in artifacts/wine/.
#
#   scripts/wine-check.sh artifacts/packages/DollHouse-<version>-win-x64
set -euo pipefail
cd "$(dirname "$0")/.."
pkg=$(cd "${1:?usage: wine-check.sh UNPACKED-WINDOWS-PACKAGE-DIR}" && pwd)
version=$(basename "$pkg" | sed -n 's/^DollHouse-\(.*\)-win-x64$/\1/p')
command -v wine >/dev/null || { echo "wine-check: wine is not installed" >&2; exit 2; }

out=artifacts/wine
rm -rf "$out"; mkdir -p "$out"
work=$(mktemp -d /tmp/dollhouse-wine.XXXXXX)
export WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
data=$work/data
mkdir -p "$data"
for n in $(seq 97 199); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { DISPLAY_NUM=$n; break; }
done
export DISPLAY=":$DISPLAY_NUM"
GAME_PID=""
cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    wineserver -k 2>/dev/null || true
    [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "wine-check: FAIL: $*" >&2; tail -n 30 "$data/log.txt" >&2 2>/dev/null || true; exit 1; }

Xvfb "$DISPLAY" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
XVFB_PID=$!
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
xdpyinfo >/dev/null 2>&1 || fail "virtual display did not start"

echo "wine-check: preparing a Wine prefix"
timeout 180 wineboot -i >/dev/null 2>&1 || true
echo "wine-check: starting DollHouse.exe"
wine "$pkg/DollHouse.exe" --data-dir "Z:${data//\//\\}" >"$out/game.out" 2>&1 &
GAME_PID=$!
WID=""
for _ in $(seq 600); do
    WID=$(xdotool search --onlyvisible --name '^Doll House$' 2>/dev/null | head -n 1 || true)
    [ -n "$WID" ] && break
    kill -0 "$GAME_PID" 2>/dev/null || fail "the game ended before its window appeared"
    sleep 0.1
done
[ -n "$WID" ] || fail "no window named Doll House"
for _ in $(seq 300); do grep -q "First scene drawn" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
grep -q "First scene drawn" "$data/log.txt" 2>/dev/null || fail "the title was never drawn"
head -n 1 "$data/log.txt" | grep -q "\] Doll House $version starting" || fail "the log's first line: $(head -n 1 "$data/log.txt")"
sleep 2   # the title's opening animation
import -window "$WID" "$out/title.png"
spread=$(convert "$out/title.png" -colorspace Gray -format "%[fx:standard_deviation]" info:)
awk -v s="$spread" 'BEGIN { exit !(s > 0.02) }' || fail "the title looks blank (spread $spread)"
grep -q "\[Exception\]" "$data/log.txt" && fail "exception in the log"
cp "$data/log.txt" "$out/log.txt"
echo "wine-check: title drawn (spread $spread), $(grep -o 'First scene drawn [0-9]* ms' "$data/log.txt")"
echo "wine-check: passed"
