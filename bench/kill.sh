#!/usr/bin/env bash
# The kill bench: plays the real game headless in real time (bench --kill-play), kills it with
# SIGKILL at a random moment of play, checks what the files it left lost (bench --kill-check),
# and starts again on the same save folder, as a player's restart would. Chains of CHAIN kills
# share a folder; PAR chains run side by side.
#   bash bench/kill.sh [-n KILLS] [--par N] [--chain N] [--max-play SECONDS] [--keep DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
KILLS=200; PAR=4; CHAIN=20; MAXPLAY=12; KEEP=""
while [ $# -gt 0 ]; do
  case "$1" in
    -n) KILLS=$2; shift 2 ;;
    --par) PAR=$2; shift 2 ;;
    --chain) CHAIN=$2; shift 2 ;;
    --max-play) MAXPLAY=$2; shift 2 ;;
    --keep) KEEP=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
dotnet build -c Release bench/DollHouse.Bench -v q -nologo >/dev/null
DLL=bench/DollHouse.Bench/bin/Release/net10.0/DollHouse.Bench.dll
OUT=${KEEP:-$(mktemp -d)}
mkdir -p "$OUT"
CHAINS=$(( (KILLS + CHAIN - 1) / CHAIN ))

one_chain() {
  local c=$1 dir="$OUT/chain$1" k
  mkdir -p "$dir"
  for k in $(seq 1 "$CHAIN"); do
    local n=$(( c * CHAIN + k )); [ "$n" -gt "$KILLS" ] && break
    local journal="$dir/journal$k.txt"
    dotnet "$DLL" --kill-play "$dir/data" "$journal" "$n" >"$dir/play$k.out" 2>&1 &
    local pid=$!
    for _ in $(seq 1 300); do grep -qx ready "$journal" 2>/dev/null && break; sleep 0.05; done
    # A moment of play, uniformly anywhere in the first MAXPLAY seconds (in ms).
    local wait_ms=$(( RANDOM * 32768 + RANDOM )); wait_ms=$(( wait_ms % (MAXPLAY * 1000) + 200 ))
    sleep "$(printf '%d.%03d' $((wait_ms / 1000)) $((wait_ms % 1000)))"
    local killed; killed=$(date +%s%3N)
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    echo "$n $(dotnet "$DLL" --kill-check "$dir/data" "$journal" "$killed" 2>&1 || true)"
  done >"$OUT/results$c.txt"
}

for c in $(seq 0 $((CHAINS - 1))); do
  one_chain "$c" &
  while [ "$(jobs -rp | wc -l)" -ge "$PAR" ]; do sleep 0.5; done
done
wait
cat "$OUT"/results*.txt | sort -n >"$OUT/results.txt"
total=$(grep -c 'kill:' "$OUT/results.txt" || true)
faults=$(grep -c 'FAULT' "$OUT/results.txt" || true)
torn=$(grep -o 'torn [0-9]*' "$OUT/results.txt" | awk '{s+=$2} END {print s+0}')
echo "kills: $total, with a fault: $faults, torn files: $torn (results in $OUT/results.txt)"
for what in "room lost" "prefs lost"; do
  grep -o "$what [0-9.]* s" "$OUT/results.txt" | awk '{print $3}' | sort -g | awk -v w="$what" '
    { v[NR] = $1; if ($1 == 0) z++ }
    END {
      if (NR == 0) exit
      p = int(NR * 0.95 + 0.5); if (p < 1) p = 1
      printf "%s: median %.2f s, 95th %.2f s, max %.2f s, none lost in %d of %d\n", w, v[int((NR + 1) / 2)], v[p], v[NR], z, NR
    }'
done
grep 'FAULT' "$OUT/results.txt" | head -20 || true
[ "$faults" -eq 0 ]
