#!/bin/sh
# Removes what install.sh put under ~/.local (or $XDG_DATA_HOME), and nothing else. The player's
# rooms, designs and settings stay unless --purge is given.
set -eu

main() {
    APP_ID=example.dollhouse.DollHouse
    purge=0
    for arg in "$@"; do
        case $arg in
            --purge) purge=1 ;;
            -h|--help) echo "usage: uninstall.sh [--purge]   (--purge: also remove the player's rooms, designs and settings)"; return 0 ;;
            *) echo "uninstall: unknown option $arg" >&2; return 2 ;;
        esac
    done
    data_home=${XDG_DATA_HOME:-}
    case $data_home in /*) ;; *) data_home=$HOME/.local/share ;; esac
    bin_home=$HOME/.local/bin
    prefix=$data_home/$APP_ID
    data=${DOLLHOUSE_DATA_DIR:-$data_home/DollHouse}

    if [ -f "$prefix/installed-files" ]; then
        listed=$(cat "$prefix/installed-files")
    else
        # no list (an install cut short): only the files an install makes, by their names
        listed=$(printf 'f %s\n' "$data_home/applications/$APP_ID.desktop" "$data_home/metainfo/$APP_ID.metainfo.xml" "$bin_home/dollhouse")
        for icon in "$data_home"/icons/hicolor/*/apps/"$APP_ID.png"; do
            if [ -e "$icon" ]; then listed=$(printf '%s\nf %s' "$listed" "$icon"); fi
        done
    fi

    printf '%s\n' "$listed" | sed -n 's/^f //p' | while IFS= read -r file; do
        if [ "$file" = "$bin_home/dollhouse" ]; then
            # only our own link, never a program of the same name
            if [ "$(readlink "$file" 2>/dev/null || true)" = "$prefix/dollhouse" ]; then rm -f "$file"; fi
        elif [ -f "$file" ]; then
            rm -f "$file"
        fi
    done
    rm -rf "$prefix"
    # the folders the install made, deepest first, where nothing else has moved in since
    printf '%s\n' "$listed" | sed -n 's/^d //p' | sort -r | while IFS= read -r dir; do
        rmdir "$dir" 2>/dev/null || true
    done

    if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t -f "$data_home/icons/hicolor" || true
    fi
    if [ -f "$data_home/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data_home/applications" || true
    fi

    echo "Doll House is removed."
    if [ "$purge" = 1 ]; then
        rm -rf "$data"
        echo "  the player's data in $data is removed too"
    elif [ -d "$data" ]; then
        echo "  the player's rooms, designs and settings are kept in $data (uninstall.sh --purge removes them)"
    fi
}

# the whole script is read before it runs, since it deletes its own copy
main "$@"
exit $?
