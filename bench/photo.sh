#!/usr/bin/env bash
# The camera button in the real window under Xvfb: room 0 open in the default 540x960 window,
# N photos a second and a half apart. For each: the longest frame from the press to 250 ms
# after it (the press, the frame that draws and reads back the 720x1280 picture), and the time
# from the press to the PNG on disk (encoded and written on a worker). Goal: press frame <= 33 ms.
set -euo pipefail
cd "$(dirname "$0")/.."
N=${N:-10}
source bench/real-window.sh
rw_setup
rw_start
rw_into_house
click 360 830
for _ in $(seq 80); do grep -q "Clicked Room 0" "$data/log.txt" 2>/dev/null && break; sleep 0.1; done
sleep 4
for _ in $(seq "$N"); do click 430 150; sleep 1.5; done
sleep 1
kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
grep -q "Clicked Room 0" "$data/log.txt" || { echo "photo.sh: room 0 never opened" >&2; tail -n 20 "$data/log.txt" >&2; exit 1; }

ms() { date -d "$(echo "$1" | cut -c1-24)" +%s%3N; }
mapfile -t taken < <(grep "Photo taken" "$data/log.txt")
mapfile -t saved < <(grep "Photo saved to" "$data/log.txt")
frames=() disk=()
for i in "${!taken[@]}"; do
    t=$(ms "${taken[$i]}")
    frames+=("$(awk -v t="$t" '$1 >= t - 20 && $1 <= t + 250 { if ($2 > m) m = $2 } END { printf "%.1f", m }' "$data/frames.txt")")
    [ -n "${saved[$i]:-}" ] && disk+=("$(( $(ms "${saved[$i]}") - t ))")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
maxof() { printf '%s\n' "$@" | sort -n | tail -n 1; }
echo "photos: ${#taken[@]} taken, ${#saved[@]} on disk ($(nproc) cores)"
echo "  longest frame from the press to 250 ms after  median $(median "${frames[@]}") ms, worst $(maxof "${frames[@]}") ms   runs: ${frames[*]}"
echo "  press to the PNG on disk                      median $(median "${disk[@]}") ms, worst $(maxof "${disk[@]}") ms   runs: ${disk[*]}"
awk '{ if ($2 > m) m = $2; s += $2; n++ } END { printf "  all frames of the run: %d, mean %.1f ms, longest %.1f ms\n", n, s / n, m }' "$data/frames.txt"
