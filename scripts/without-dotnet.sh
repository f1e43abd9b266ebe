#!/usr/bin/env bash
# Runs a command as on a player's machine with no .NET: no "dotnet" on the PATH, no DOTNET_ROOT,
# and, where a private mount namespace can be had (root, or a user namespace), the .NET install
# folder itself hidden behind an empty one.
#
#   scripts/without-dotnet.sh COMMAND [ARGS...]
set -euo pipefail
[ $# -gt 0 ] || { echo "usage: without-dotnet.sh COMMAND [ARGS...]" >&2; exit 2; }

if [ "${WITHOUT_DOTNET_INNER:-}" != 1 ]; then
    dotnet_dir=""
    if command -v dotnet >/dev/null; then dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
    # a PATH of links to every program on it but dotnet
    bin=$(mktemp -d /tmp/without-dotnet.XXXXXX)
    trap 'rm -rf "$bin"' EXIT
    IFS=: read -r -a dirs <<<"$PATH"
    for d in "${dirs[@]}"; do
        [ -d "$d" ] || continue
        [ -n "$dotnet_dir" ] && [ "$(readlink -f "$d")" = "$dotnet_dir" ] && continue
        for f in "$d"/*; do
            n=${f##*/}
            [ "$n" = dotnet ] && continue
            [ -x "$f" ] && [ ! -e "$bin/$n" ] && ln -s "$f" "$bin/$n"
        done
    done
    unset DOTNET_ROOT DOTNET_ROOT_X64 DOTNET_HOST_PATH
    hide=""
    if [ -n "$dotnet_dir" ] && unshare --mount true 2>/dev/null; then hide=$dotnet_dir; fi
    if [ -n "$hide" ]; then
        PATH=$bin WITHOUT_DOTNET_INNER=1 WITHOUT_DOTNET_HIDE=$hide unshare --mount "$bin/bash" "$0" "$@"
    else
        echo "without-dotnet: no private mount namespace here; the .NET folder stays, only off the PATH" >&2
        PATH=$bin WITHOUT_DOTNET_INNER=1 "$bin/bash" "$0" "$@"
    fi
    exit $?
fi

if [ -n "${WITHOUT_DOTNET_HIDE:-}" ]; then
    mount -t tmpfs -o ro,size=1k none "$WITHOUT_DOTNET_HIDE"
    unset WITHOUT_DOTNET_HIDE
fi
unset WITHOUT_DOTNET_INNER
if command -v dotnet >/dev/null; then echo "without-dotnet: dotnet is still found at $(command -v dotnet)" >&2; exit 1; fi
exec "$@"
