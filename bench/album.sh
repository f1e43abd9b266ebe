#!/usr/bin/env bash
# The photo album in the real window under Xvfb: 50 photos of 720x1280 (RGBA, as the camera
# writes them) in the pictures folder, the album opened R times from the house page in the
# default 540x960 window and closed with Esc. For each opening: the longest frame from the press
# to 250 ms after it (the press frame: the folder is listed and the photos read on workers), the
# time from the press to every small picture shown, and the longest frame over that whole time.
set -euo pipefail
cd "$(dirname "$0")/.."
R=${R:-5}
PHOTOS=${PHOTOS:-50}
source bench/real-window.sh
rw_setup
folder="$data/home/Pictures/Doll House"
mkdir -p "$folder"
# A photo of a room: the baked room 0 backdrop, made 720x1280 and full RGBA like the camera's.
src=src/DollHouse.Desktop/bin/Release/net10.0/content/atlases/rooms-0.png
convert "$src" -resize 720x1280\! -alpha on "PNG32:$data/one.png"
for i in $(seq 1 "$PHOTOS"); do
    cp "$data/one.png" "$folder/2025-03-14 15-$(printf %02d $((i / 60)))-$(printf %02d $((i % 60))).png"
done
rw_start
rw_into_house
for r in $(seq "$R"); do
    click 570 290
    for _ in $(seq 200); do [ "$(grep -c "Photo album pictures shown" "$data/log.txt")" -ge "$r" ] && break; sleep 0.05; done
    sleep 0.5
    xdotool key Escape
    sleep 1.2
done
kill -TERM "$pid"; wait "$pid" 2>/dev/null || true

ms() { date -d "$(echo "$1" | cut -c1-24)" +%s%3N; }
mapfile -t opened < <(grep "Photo album shown" "$data/log.txt")
mapfile -t shown < <(grep "Photo album pictures shown" "$data/log.txt")
press=() whole=() longest=() rss=()
for i in "${!opened[@]}"; do
    t=$(ms "${opened[$i]}")
    press+=("$(awk -v t="$t" '$1 >= t - 20 && $1 <= t + 250 { if ($2 > m) m = $2 } END { printf "%.1f", m }' "$data/frames.txt")")
    [ -n "${shown[$i]:-}" ] || continue
    s=$(ms "${shown[$i]}")
    whole+=("$(( s - t ))")
    longest+=("$(awk -v t="$t" -v s="$s" '$1 >= t - 20 && $1 <= s + 20 { if ($2 > m) m = $2 } END { printf "%.1f", m }' "$data/frames.txt")")
    # VmRSS (read every 30 frames) last seen before the press, and the most while the album was up
    rss+=("$(awk -v t="$t" -v s="$s" '$3 > 0 && $1 < t { b = $3 } $3 > 0 && $1 >= t && $1 <= s + 500 && $3 > m { m = $3 } END { printf "%d->%d", b, m }' "$data/frames.txt")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
maxof() { printf '%s\n' "$@" | sort -n | tail -n 1; }
echo "album: ${#opened[@]} openings, ${#shown[@]} with all $PHOTOS pictures shown ($(nproc) cores)"
echo "  longest frame from the press to 250 ms after   median $(median "${press[@]}") ms, worst $(maxof "${press[@]}") ms   runs: ${press[*]}"
echo "  press to every small picture shown             median $(median "${whole[@]}") ms, worst $(maxof "${whole[@]}") ms   runs: ${whole[*]}"
echo "  longest frame while they came                  median $(median "${longest[@]}") ms, worst $(maxof "${longest[@]}") ms   runs: ${longest[*]}"
echo "  VmRSS MB before the press -> most while open     runs: ${rss[*]}"
grep -o "Photo album: [0-9]* photos" "$data/log.txt" | sort | uniq -c
