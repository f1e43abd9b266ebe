#!/usr/bin/env bash
# Start-up time, side by side in one run: milliseconds from process start to the first presented
# frame of a bare MonoGame window and of the game, alternating, under a virtual display.
#
#   bench/startup.sh [-n RUNS] [--game-dll PATH] [--also-dll PATH] [--package LAUNCHER] [--bare-vs-bare]
#                    [--screen] [--cores LIST] [--display N]
#
# Both programs print "FIRSTFRAME <ms>" after their first presented frame and exit (the game does
# so with --bench-first-frame). Prints each median and the ratio game/bare (goal: at most 1.15).
# --bare-vs-bare runs the bare window in both slots, which checks the script and shows the noise.
# --display N runs them on virtual display :N (default: any free one).
# --package LAUNCHER adds a third program in the same rounds: an unpacked package's launcher (the
# players' self-contained build), started as it is, without dotnet; --also-dll PATH another build
# of the game (the previous main, say), run with dotnet.
# --screen times what the window shows instead of what the programs stamp: bench/screenwatch.c
# (built here with gcc and libX11) starts each program and polls its window's pixels; the bare
# window's figure is its first picture, the game's the title replacing its first picture (the
# title on the screen), both since the program was started. It also says when the game's first
# picture fills fewer rows than the window has (the bare window's fills 480 of 960). --cores
# runs the programs under taskset (the watcher stays outside), e.g. 0-1 for two cores.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=10
bare_dll=bench/BareWindow/bin/Release/net10.0/BareWindow.dll
game_dll=src/DollHouse.Desktop/bin/Release/net10.0/DollHouse.Desktop.dll
game_label=game
package=""
also=""
screen=0
cores=""
build_game=1
goal=1.15
display=""

while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --game-dll) game_dll="$2"; build_game=0; shift 2 ;;
        --package) package="$(cd "$(dirname "$2")" && pwd)/$(basename "$2")"; shift 2 ;;
        --also-dll) also="$2"; shift 2 ;;
        --screen) screen=1; goal=1.5; shift ;;
        --cores) cores="$2"; shift 2 ;;
        --bare-vs-bare) game_dll="$bare_dll"; game_label="bare (again)"; build_game=0; shift ;;
        --display) display="$2"; shift 2 ;;
        --inner) shift; break ;;
        -h|--help) sed -n 2,22p "$0"; exit 0 ;;
        *) echo "startup: unknown option $1" >&2; exit 2 ;;
    esac
done

if [ "${STARTUP_INNER:-}" != 1 ]; then
    command -v xvfb-run >/dev/null || { echo "startup: needs xvfb-run (apt-get install xvfb xauth)" >&2; exit 2; }
    export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
    echo "startup: building Release"
    dotnet build -c Release bench/BareWindow -v quiet -nologo >/dev/null
    if [ "$build_game" = 1 ]; then
        if [ ! -f src/DollHouse.Desktop/DollHouse.Desktop.csproj ]; then
            echo "startup: src/DollHouse.Desktop is not here; try --bare-vs-bare" >&2
            exit 2
        fi
        dotnet build -c Release src/DollHouse.Desktop -v quiet -nologo >/dev/null
    fi
    if [ "$screen" = 1 ]; then
        mkdir -p artifacts
        gcc -O2 -o artifacts/screenwatch bench/screenwatch.c -lX11 \
            || { echo "startup: --screen needs gcc and the libX11 headers (apt-get install gcc libx11-dev)" >&2; exit 2; }
    fi
    # one display for every run, so each program meets the same server
    STARTUP_INNER=1 STARTUP_RUNS="$runs" STARTUP_BARE="$bare_dll" STARTUP_GAME="$game_dll" \
    STARTUP_LABEL="$game_label" STARTUP_GOAL="$goal" STARTUP_PACKAGE="$package" \
    STARTUP_ALSO="$also" STARTUP_SCREEN="$screen" STARTUP_CORES="$cores" \
        exec xvfb-run $([ -n "$display" ] && echo "-n $display" || echo "-a") -s "-screen 0 1080x1920x24" bash "$0" --inner
fi

runs="$STARTUP_RUNS"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"

# prints the milliseconds of one run, or fails with the program's output
first_frame() {
    local out
    local run=(dotnet)
    [[ "$1" == *.dll ]] || run=()
    if ! out="$(timeout 60 "${run[@]}" "$@" 2>"$work/stderr")"; then
        echo "startup: run failed: ${run[*]} $*" >&2
        printf '%s\n' "$out" >&2
        tail -n 20 "$work/stderr" >&2
        return 1
    fi
    local ms
    ms="$(printf '%s\n' "$out" | awk '$1 == "FIRSTFRAME" { print $2; exit }')"
    if [ -z "$ms" ]; then
        echo "startup: no FIRSTFRAME line from dotnet $*" >&2
        printf '%s\n' "$out" >&2
        return 1
    fi
    echo "$ms"
}

# --screen: the watcher's figure for one run (FIRST for the bare window, SCENE for the game)
on_screen() { # what program args...
    local what=$1 out rows; shift
    local run=(dotnet)
    [[ "$1" == *.dll ]] || run=()
    local pin=(); [ -n "$STARTUP_CORES" ] && pin=(taskset -c "$STARTUP_CORES")
    local until=(); [ "$what" = FIRST ] && until=(--until-first)
    out="$(artifacts/screenwatch --timeout 60 "${until[@]}" -- "${pin[@]}" "${run[@]}" "$@" 2>"$work/stderr" || true)"
    # the bare window's own first picture is MonoGame's (it fills the rows its first size had)
    rows="$(printf '%s\n' "$out" | awk '$1 == "FIRST" && $4 != $6 + 0 { print $4 " of " $6 + 0 }')"
    [ -n "$rows" ] && [ "$what" = SCENE ] && echo "startup: the first picture of $* filled only $rows rows" >&2
    local ms; ms="$(printf '%s\n' "$out" | awk -v w="$what" '$1 == w { print $2; exit }')"
    if [ -z "$ms" ]; then
        echo "startup: no $what picture from $*" >&2
        printf '%s\n' "$out" >&2
        tail -n 20 "$work/stderr" >&2
        return 1
    fi
    echo "$ms"
}

if [ "${STARTUP_SCREEN:-0}" = 1 ]; then
    bare() { on_screen FIRST "$STARTUP_BARE" --stay; }
    game() { on_screen SCENE "$STARTUP_GAME" --data-dir "$work/data"; }
    package() { on_screen SCENE "$STARTUP_PACKAGE" --data-dir "$work/data"; }
    also() { on_screen SCENE "$STARTUP_ALSO" --data-dir "$work/data"; }
else
    bare() { first_frame "$STARTUP_BARE"; }
    game() { first_frame "$STARTUP_GAME" --data-dir "$work/data" --bench-first-frame; }
    package() { first_frame "$STARTUP_PACKAGE" --data-dir "$work/data" --bench-first-frame; }
    also() { first_frame "$STARTUP_ALSO" --data-dir "$work/data" --bench-first-frame; }
fi

median() {
    tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# one untimed run of each: disk cache warm and the data folder made, as on a player's second start
bare >/dev/null
game >/dev/null
[ -n "$STARTUP_PACKAGE" ] && package >/dev/null
[ -n "$STARTUP_ALSO" ] && also >/dev/null

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
bare_ms=()
game_ms=()
package_ms=()
also_ms=()
for ((i = 1; i <= runs; i++)); do
    bare_ms+=("$(bare)")
    game_ms+=("$(game)")
    [ -n "$STARTUP_PACKAGE" ] && package_ms+=("$(package)")
    [ -n "$STARTUP_ALSO" ] && also_ms+=("$(also)")
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)
range() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { printf "%s-%s", v[1], v[NR] }'; }

bare_median="$(echo "${bare_ms[*]}" | median)"
game_median="$(echo "${game_ms[*]}" | median)"
ratio="$(awk -v g="$game_median" -v b="$bare_median" 'BEGIN { printf "%.2f", g / b }')"
verdict="$(awk -v r="$ratio" -v goal="$STARTUP_GOAL" 'BEGIN { print (r <= goal) ? "met" : "missed" }')"

if [ "${STARTUP_SCREEN:-0}" = 1 ]; then
    printf 'on the screen (window pixels): the bare window first picture, the game its title; %d runs each, alternating (cores: %s of %s); load before %s, after %s\n' \
        "$runs" "${STARTUP_CORES:-all}" "$(nproc)" "$load_before" "$load_after"
else
    printf 'first frame after process start, %d runs each, alternating (%s cores); load before %s, after %s\n' "$runs" "$(nproc)" "$load_before" "$load_after"
fi
printf '  %-14s median %6s ms (%s)   runs: %s\n' "bare window" "$bare_median" "$(echo "${bare_ms[*]}" | range)" "${bare_ms[*]}"
printf '  %-14s median %6s ms (%s)   runs: %s\n' "$STARTUP_LABEL" "$game_median" "$(echo "${game_ms[*]}" | range)" "${game_ms[*]}"
printf '  ratio %s/bare: %s (goal <= %s: %s); per run: %s\n' "$STARTUP_LABEL" "$ratio" "$STARTUP_GOAL" "$verdict" \
    "$(for ((i = 0; i < runs; i++)); do awk -v g="${game_ms[$i]}" -v b="${bare_ms[$i]}" 'BEGIN { printf "%.2f ", g / b }'; done)"
if [ -n "$STARTUP_ALSO" ]; then
    also_median="$(echo "${also_ms[*]}" | median)"
    printf '  %-14s median %6s ms (%s)   runs: %s\n' "also" "$also_median" "$(echo "${also_ms[*]}" | range)" "${also_ms[*]}"
    printf '  ratio also/bare: %s; per run: %s\n' "$(awk -v g="$also_median" -v b="$bare_median" 'BEGIN { printf "%.2f", g / b }')" \
        "$(for ((i = 0; i < runs; i++)); do awk -v g="${also_ms[$i]}" -v b="${bare_ms[$i]}" 'BEGIN { printf "%.2f ", g / b }'; done)"
fi
if [ -n "$STARTUP_PACKAGE" ]; then
    package_median="$(echo "${package_ms[*]}" | median)"
    printf '  %-14s median %6s ms   runs: %s\n' "package" "$package_median" "${package_ms[*]}"
    printf '  ratio package/%s: %s\n' "$STARTUP_LABEL" "$(awk -v p="$package_median" -v g="$game_median" 'BEGIN { printf "%.2f", p / g }')"
fi
