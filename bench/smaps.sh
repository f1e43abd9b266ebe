#!/usr/bin/env bash
# Where a process's resident memory is, from a copy of /proc/PID/smaps (bench/window.sh --smaps):
# resident MB by mapping, largest first. Anonymous mappings are split by size, since the driver's
# textures are single large ones and the C heap's arenas are 64 MB reservations.
#
#   bench/smaps.sh FILE [LINES]
set -euo pipefail
file=$1
lines=${2:-25}
awk '
    /^[0-9a-f]+-[0-9a-f]+ / { name = $6; next }
    /^Size:/ { if (name == "" || name ~ /^\[anon/) name = $2 >= 4096 ? sprintf("[anon %.0f MB]", $2 / 1024) : "[anon small]"; next }
    /^Rss:/ { rss[name] += $2; total += $2 }
    END {
        for (n in rss) printf "%8.1f  %s\n", rss[n] / 1024, n
        printf "%8.1f  total\n", total / 1024 > "/dev/stderr"
    }
' "$file" | sort -rn | head -n "$lines"
