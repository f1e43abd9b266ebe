#!/usr/bin/env bash
# What the longest frames after each tap on a room spent, from the logs and frame records that
# `bench/window.sh --keep DIR` kept: per run and tap, the longest frames in the 3 s after the tap
# with their interval, game step and draw (ms), and which frame after the tap each was.
#
#   bench/taps.sh DIR [ROOM] [TOP]
set -euo pipefail
dir=$1; room=${2:-0}; top=${3:-3}
for log in "$dir"/*.log; do
    frames=${log%.log}.frames
    n=0
    grep "Clicked Room $room" "$log" | cut -c1-24 | while read -r stamp; do
        n=$((n + 1))
        tap=$(date -d "$stamp" +%s%3N)
        printf '%s tap %d:' "$(basename "${log%.log}")" "$n"
        awk -v t="$tap" '$1 >= t && $1 <= t + 3000 { k++; printf "%d %s %s %s\n", k, $2, $4, $5 }' "$frames" |
            sort -k2 -n -r | head -n "$top" |
            awk '{ printf "  #%d %.0f ms (step %.1f, draw %.1f)", $1, $2, $3, $4 } END { print "" }'
    done
done
