#!/usr/bin/env bash
# Resident memory on the pages that bench/idle.sh visits, from the logs and frame records it kept
# (--keep DIR): the frame record's VmRSS column (MB, read every 30 frames) in room 0 at the last
# frame before the designer's button ("Draw_start_"), at the last frame in the designer before
# its back button ("count dress 35"), in room 0 three seconds after that, and
# at the last frame in dress-up before its back button ("Dress-up done"). Prints min / median /
# max over the runs, then the runs.
#
#   bench/pages-memory.sh DIR
set -euo pipefail
dir=$1
ms() { date -d "$(echo "$1" | cut -c1-24)" +%s%3N; }
stats() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { m = NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "%s / %s / %s", a[1], m, a[NR] }'; }
before() { awk -v t="$2" '$1 < t { m = $3 } END { print m }' "$1"; }
after() { awk -v t="$2" '$1 >= t { print $3; exit }' "$1"; }
before_designer=(); designer=(); room=(); dressup=()
for log in "$dir"/idle-*.log; do
    frames=${log%.log}.frames
    press=$(ms "$(grep "Draw_start_" "$log" | head -n 1)")
    back=$(ms "$(grep "count dress 35" "$log" | head -n 1)")
    before_designer+=("$(before "$frames" "$press")")
    done_at=$(ms "$(grep "Dress-up done" "$log" | head -n 1)")
    designer+=("$(before "$frames" "$back")")
    room+=("$(after "$frames" $((back + 3000)))")
    dressup+=("$(before "$frames" "$done_at")")
done
echo "resident MB, min / median / max over ${#designer[@]} runs"
echo "  room 0, before the designer     $(stats "${before_designer[@]}")   runs: ${before_designer[*]}"
echo "  designer                        $(stats "${designer[@]}")   runs: ${designer[*]}"
echo "  room 0, 3 s after the designer  $(stats "${room[@]}")   runs: ${room[*]}"
echo "  dress-up                        $(stats "${dressup[@]}")   runs: ${dressup[*]}"
