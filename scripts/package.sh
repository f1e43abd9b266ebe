#!/usr/bin/env bash
# Makes the players' packages: self-contained, precompiled builds of the game that run on a
# machine with no .NET.
#
#   scripts/package.sh [--only linux-x64|win-x64] [--out DIR]
#
# Writes DIR/DollHouse-<version>-linux-x64.tar.gz (the game in game/, the launcher "dollhouse",
# install.sh and uninstall.sh, the menu entry, icons and metainfo under share/) and
# DIR/DollHouse-<version>-win-x64.zip (DollHouse.exe with its icon); DIR is artifacts/packages by
# default, and the unpacked folders stay beside the archives. The version is the Version property
# of Directory.Build.props. The menu entry and the metainfo are validated where
# desktop-file-validate and appstreamcli are installed (Debian: desktop-file-utils, appstream).
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/packages
targets=(linux-x64 win-x64)
while [ $# -gt 0 ]; do
    case "$1" in
        --only) targets=("$2"); shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n 2,13p "$0"; exit 0 ;;
        *) echo "package: unknown option $1" >&2; exit 2 ;;
    esac
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

app_id=example.dollhouse.DollHouse
version=$(dotnet msbuild src/DollHouse.Desktop -getProperty:Version -p:Configuration=Release)
[ -n "$version" ] || { echo "package: no Version property" >&2; exit 1; }
# the release date of the metainfo: the last commit's, so the same tree makes the same package
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
mkdir -p "$out"
out=$(cd "$out" && pwd)

validate() {
    if command -v desktop-file-validate >/dev/null; then
        desktop-file-validate "$1/share/applications/$app_id.desktop"
    else
        echo "package: desktop-file-validate not installed, the menu entry is not checked" >&2
    fi
    if command -v appstreamcli >/dev/null; then
        appstreamcli validate --no-net --explain "$1/share/metainfo/$app_id.metainfo.xml" >"$out/appstream.txt" \
            || { cat "$out/appstream.txt" >&2; exit 1; }
    else
        echo "package: appstreamcli not installed, the metainfo is not checked" >&2
    fi
}

for rid in "${targets[@]}"; do
    name=DollHouse-$version-$rid
    stage=$out/$name
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
    echo "package: $name"
    case "$rid" in
        linux-*) game=$stage/game ;;
        win-*) game=$stage ;;
        *) echo "package: no layout for $rid" >&2; exit 2 ;;
    esac
    dotnet publish src/DollHouse.Desktop -c Release -p:DollHouseRuntime="$rid" -o "$game" -nologo -v quiet >"$out/$name.publish.log" \
        || { tail -n 30 "$out/$name.publish.log" >&2; exit 1; }

    case "$rid" in
        linux-*)
            install -m 755 packaging/linux/dollhouse packaging/linux/install.sh packaging/linux/uninstall.sh "$stage/"
            install -D -m 644 packaging/linux/$app_id.desktop "$stage/share/applications/$app_id.desktop"
            mkdir -p "$stage/share/metainfo"
            sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" packaging/linux/$app_id.metainfo.xml \
                >"$stage/share/metainfo/$app_id.metainfo.xml"
            mkdir -p "$stage/share/icons"
            cp -R artifacts/icons/hicolor "$stage/share/icons/"
            sed "s/@VERSION@/$version/" packaging/README-linux.txt >"$stage/README.txt"
            validate "$stage"
            # owners and times fixed, so the archive depends on the tree alone
            tar -C "$out" --owner=0 --group=0 --numeric-owner --sort=name --mtime="@$stamp" -czf "$out/$name.tar.gz" "$name"
            archive=$out/$name.tar.gz
            ;;
        win-*)
            mv "$stage/DollHouse.Desktop.exe" "$stage/DollHouse.exe"
            sed "s/@VERSION@/$version/" packaging/README-windows.txt | sed 's/$/\r/' >"$stage/README.txt"
            find "$stage" -exec touch -h -d "@$stamp" {} +
            (cd "$out" && zip -q -r -X "$name.zip" "$name")
            archive=$out/$name.zip
            ;;
    esac
    printf 'package: %s: %s MB packed, %s MB unpacked\n' "$(basename "$archive")" \
        "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { printf "%.1f", b / 1048576 }')" \
        "$(du -sm "$stage" | cut -f1)"
done
