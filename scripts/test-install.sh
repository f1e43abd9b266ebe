#!/usr/bin/env bash
# Installs and uninstalls an unpacked Linux package in a temporary HOME (with a space in its name)
# and checks that ~/.local is left as it was found: listed before and after, the player's data
# kept unless --purge, $XDG_DATA_HOME honoured, a program of the same name left alone. The
# installed game answers --version through its menu entry's command, with no .NET on the machine.
#
#   scripts/test-install.sh artifacts/packages/DollHouse-<version>-linux-x64
set -euo pipefail
cd "$(dirname "$0")/.."
pkg=$(cd "${1:?usage: test-install.sh UNPACKED-PACKAGE-DIR}" && pwd)
app_id=example.dollhouse.DollHouse
version=$(basename "$pkg" | sed -n 's/^DollHouse-\(.*\)-linux-x64$/\1/p')

root=$(mktemp -d /tmp/dollhouse-install.XXXXXX)
trap 'rm -rf "$root"' EXIT
export HOME="$root/home of a parent"
unset XDG_DATA_HOME DOLLHOUSE_DATA_DIR
fail() { echo "test-install: FAIL: $*" >&2; exit 1; }
listing() { (cd "$HOME" && find .local | LC_ALL=C sort); }

# what a desktop already has: another program's entry, and the player's rooms
mkdir -p "$HOME/.local/share/applications" "$HOME/.local/share/DollHouse"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=other\n' >"$HOME/.local/share/applications/other.desktop"
echo '{}' >"$HOME/.local/share/DollHouse/Room00.json"

check_installed() { # DATA_HOME
    local data=$1 entry exec_line exe size
    entry=$data/applications/$app_id.desktop
    [ -f "$entry" ] || fail "no menu entry at $entry"
    if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "installed menu entry is not valid"; fi
    [ -f "$data/metainfo/$app_id.metainfo.xml" ] || fail "no metainfo"
    for size in 16 22 24 32 48 64 128 256 512; do
        [ -f "$data/icons/hicolor/${size}x${size}/apps/$app_id.png" ] || fail "no ${size}x${size} icon"
    done
    # every atlas page with its smaller copies, which a smaller window loads instead
    local atlases=$data/$app_id/game/content/atlases page n=0
    for page in "$atlases"/*.png; do
        [ -f "$page" ] || fail "no atlas pages in $atlases"
        for scale in 0.75 0.5; do
            [ -f "$atlases/$scale/$(basename "$page")" ] || fail "no $scale copy of $(basename "$page")"
        done
        n=$((n + 1))
    done
    [ "$n" -gt 0 ] || fail "no atlas pages in $atlases"
    exec_line=$(sed -n 's/^Exec=//p' "$entry")
    exe=$(printf '%s' "$exec_line" | sed 's/^"\(.*\)"$/\1/')
    [ -x "$exe" ] || fail "the menu entry's command is not there: $exec_line"
    local said
    said=$(scripts/without-dotnet.sh "$exe" --version) || fail "the installed game does not start: $said"
    [ "$said" = "Doll House $version" ] || fail "--version said '$said', not 'Doll House $version'"
}

echo "test-install: ~/.local before"
before=$(listing); printf '%s\n' "$before" | sed 's/^/  /'

"$pkg/install.sh" >/dev/null
check_installed "$HOME/.local/share"
[ -L "$HOME/.local/bin/dollhouse" ] || fail "no dollhouse link in ~/.local/bin"
"$pkg/install.sh" >/dev/null   # again, over itself, as an update does
echo "test-install: ~/.local installed"
listing | grep -v "/$app_id/game/." | sed "s/^/  /"; echo "  (and $(listing | grep -c "/$app_id/game/.") files and folders of the game under $app_id/game)"

"$HOME/.local/share/$app_id/uninstall.sh" >/dev/null
after=$(listing)
echo "test-install: ~/.local after uninstall"; printf '%s\n' "$after" | sed 's/^/  /'
[ "$before" = "$after" ] || { diff <(printf '%s\n' "$before") <(printf '%s\n' "$after") >&2 || true; fail "uninstall did not leave ~/.local as it was"; }
[ "$(cat "$HOME/.local/share/DollHouse/Room00.json")" = '{}' ] || fail "the player's room was touched"

# $XDG_DATA_HOME elsewhere, a "dollhouse" of someone else's on the command line, and --purge
export XDG_DATA_HOME="$HOME/data home"
mkdir -p "$XDG_DATA_HOME/DollHouse" "$HOME/.local/bin"
echo '{}' >"$XDG_DATA_HOME/DollHouse/Room01.json"
printf '#!/bin/sh\necho another\n' >"$HOME/.local/bin/dollhouse"; chmod +x "$HOME/.local/bin/dollhouse"
before=$(listing; cd "$HOME" && find "data home" | LC_ALL=C sort)
"$pkg/install.sh" >/dev/null
check_installed "$XDG_DATA_HOME"
[ ! -e "$HOME/.local/share/$app_id" ] || fail "installed under ~/.local/share although XDG_DATA_HOME is set"
[ "$("$HOME/.local/bin/dollhouse")" = another ] || fail "another program's dollhouse was replaced"
"$XDG_DATA_HOME/$app_id/uninstall.sh" --purge >/dev/null
after=$(listing; cd "$HOME" && find "data home" | LC_ALL=C sort)
expected=$(printf '%s\n' "$before" | grep -v '^data home/DollHouse')
[ "$expected" = "$after" ] || { diff <(printf '%s\n' "$expected") <(printf '%s\n' "$after") >&2 || true; fail "uninstall --purge left or took the wrong things"; }
[ "$("$HOME/.local/bin/dollhouse")" = another ] || fail "another program's dollhouse was removed"
[ -f "$HOME/.local/share/DollHouse/Room00.json" ] || fail "--purge with XDG_DATA_HOME set removed the data of the default place"

echo "test-install: passed"
