#!/bin/sh
# Installs Doll House for this user, under ~/.local (or $XDG_DATA_HOME): the game, its menu entry,
# its icons and its description for software centres. No root needed; uninstall.sh takes it all
# away again. The player's rooms and designs live elsewhere and are never touched here.
set -eu

APP_ID=example.dollhouse.DollHouse
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-}
case $data_home in /*) ;; *) data_home=$HOME/.local/share ;; esac
bin_home=$HOME/.local/bin
prefix=$data_home/$APP_ID
manifest=$prefix/installed-files

[ -x "$here/game/DollHouse.Desktop" ] || { echo "install: run this from the unpacked Doll House folder" >&2; exit 1; }
[ "$here" != "$prefix" ] || { echo "install: Doll House is already installed here" >&2; exit 1; }

# What this install adds outside its own folder, so uninstall.sh removes exactly that: "f PATH" for
# a file, "d PATH" for a folder that was not there before. Folders a first install made stay listed
# across reinstalls.
record=$(mktemp)
trap 'rm -f "$record"' EXIT
if [ -f "$manifest" ]; then grep '^d ' "$manifest" >>"$record" || true; fi

# mkdir -p that lists each folder it had to make
make_dir() {
    [ -d "$1" ] && return 0
    make_dir "$(dirname "$1")"
    mkdir "$1"
    echo "d $1" >>"$record"
}

put() { # put SOURCE TARGET [MODE]
    make_dir "$(dirname "$2")"
    cp "$1" "$2.tmp"
    chmod "${3:-644}" "$2.tmp"
    mv -f "$2.tmp" "$2"
    echo "f $2" >>"$record"
}

# A path in a menu entry's Exec line: quoted, with the characters the format reserves escaped
# (and the escape itself doubled, since the value is a string too).
exec_path() {
    printf '%s' "$1" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g'
}

# the game itself, replacing an earlier copy
make_dir "$data_home"
rm -rf "$prefix"
mkdir "$prefix.tmp.$$"
cp -R "$here/game" "$here/dollhouse" "$here/uninstall.sh" "$prefix.tmp.$$/"
mv "$prefix.tmp.$$" "$prefix"

( cd "$here/share/icons" && find hicolor -type f -name "$APP_ID.png" ) | while IFS= read -r icon; do
    put "$here/share/icons/$icon" "$data_home/icons/$icon"
done

entry=$(mktemp)
sed "s|^Exec=.*|Exec=\"$(exec_path "$prefix/dollhouse" | sed 's/[|&\\]/\\&/g')\"|" \
    "$here/share/applications/$APP_ID.desktop" >"$entry"
put "$entry" "$data_home/applications/$APP_ID.desktop"
rm -f "$entry"
put "$here/share/metainfo/$APP_ID.metainfo.xml" "$data_home/metainfo/$APP_ID.metainfo.xml"

# "dollhouse" on the command line too, unless something else already has the name
if [ ! -e "$bin_home/dollhouse" ] && [ ! -L "$bin_home/dollhouse" ]; then
    make_dir "$bin_home"
    ln -s "$prefix/dollhouse" "$bin_home/dollhouse"
    echo "f $bin_home/dollhouse" >>"$record"
elif [ "$(readlink "$bin_home/dollhouse" 2>/dev/null || true)" = "$prefix/dollhouse" ]; then
    echo "f $bin_home/dollhouse" >>"$record"
fi

# Caches are refreshed only where the desktop already keeps one: none is left behind that was not there.
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t -f "$data_home/icons/hicolor" || true
fi
if [ -f "$data_home/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$data_home/applications" || true
fi

sort -u "$record" >"$manifest"
data=${DOLLHOUSE_DATA_DIR:-$data_home/DollHouse}
echo "Doll House is installed in $prefix"
echo "  in the menu under Games; from a terminal: $bin_home/dollhouse"
echo "  the player's rooms, designs and log: $data"
echo "  to remove it: $prefix/uninstall.sh (add --purge to remove the player's data too)"
