#!/usr/bin/env bash
# The menu's idle CPU in the window: CPU seconds (user + system, every thread) per wall second, sampled from
# /proc/<pid>/stat over 10 s once the menu has settled, beside a bare window drawing empty frames at the same rate
# (bench/BareRaylib) measured in the same run.
#
#   bench/menu-idle-cpu.sh                 portrait phone window (540 x 960), multisampling as the app decides
#   bench/menu-idle-cpu.sh --msaa on       also the menu with 4x multisampling forced on
#   bench/menu-idle-cpu.sh --landscape     also the menu in a 960 x 540 window
#
# Environment: RUNS=n runs per case (default 3), SETTLE=s seconds before sampling (default 4), SAMPLE=s seconds
# sampled (default 10). Needs the .NET SDK and Xvfb when there is no display. Prints one line per case: median
# (min-max) CPU-s per s, and the ratio to the bare window's median.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-3}
SETTLE=${SETTLE:-4}
SAMPLE=${SAMPLE:-10}
EXTRA_MSAA=false
EXTRA_LANDSCAPE=false
while [ $# -gt 0 ]; do
    case "$1" in
        --msaa) [ "${2:-}" = on ] || { echo "--msaa takes 'on'" >&2; exit 2; }; EXTRA_MSAA=true; shift 2 ;;
        --landscape) EXTRA_LANDSCAPE=true; shift ;;
        *) echo "unknown option '$1'" >&2; exit 2 ;;
    esac
done

APP=src/Kerbside/bin/Release/net10.0/Kerbside
BARE=bench/BareRaylib/bin/Release/net10.0/BareRaylib
dotnet build src/Kerbside -c Release -v q -nologo >/dev/null
dotnet build bench/BareRaylib -c Release -v q -nologo >/dev/null

XVFB_PID=""
WORK=$(mktemp -d -t kerbside-idle-XXXXXX)
cleanup() {
    if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; fi
    rm -rf "$WORK"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    n=90
    while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB_PID=$!
    export DISPLAY=":$n"
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

echo "machine: $(nproc) processors, $(lscpu | sed -n 's/^Model name: *//p' | head -1), $(uname -sr), DISPLAY=$DISPLAY"

# median and min-max of the numbers on stdin, one a line
stats() { sort -g | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.3f (%.3f-%.3f)", m, v[1], v[NR]}'; }
median() { sort -g | awk '{v[NR]=$1} END {printf "%.4f", NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }
cpu_seconds() { awk -v t="$(getconf CLK_TCK)" '{printf "%.3f", ($14 + $15) / t}' "/proc/$1/stat"; }

# measure COMMAND...: starts it, lets it settle, samples its CPU time over SAMPLE wall seconds, stops it.
measure() {
    "$@" >"$WORK/run.log" 2>&1 &
    local pid=$! c0 c1 t0 t1
    sleep "$SETTLE"
    if ! kill -0 "$pid" 2>/dev/null; then
        echo "the run ended early; its output:" >&2
        cat "$WORK/run.log" >&2
        exit 1
    fi
    c0=$(cpu_seconds "$pid"); t0=$(date +%s.%N)
    sleep "$SAMPLE"
    c1=$(cpu_seconds "$pid"); t1=$(date +%s.%N)
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" 'BEGIN {printf "%.4f\n", (b - a) / (e - s)}'
}

LONG=$((SETTLE + SAMPLE + 30))
cases=("bare window|$BARE --seconds $LONG" "menu|$APP --data $WORK/data --seconds $LONG")
$EXTRA_MSAA && cases+=("menu, msaa on|$APP --data $WORK/data --seconds $LONG --msaa on")
$EXTRA_LANDSCAPE && cases+=("menu, 960x540|$APP --data $WORK/data --seconds $LONG --window 960x540")

# The first start makes the data folder (and its device identifier): not part of any sample.
"$APP" --data "$WORK/data" --exit-after-first-frame >/dev/null 2>&1 || true

for entry in "${cases[@]}"; do : >"$WORK/${entry%%|*}.txt"; done
for _ in $(seq "$RUNS"); do
    for entry in "${cases[@]}"; do
        # shellcheck disable=SC2086 # the command is split into words on purpose
        measure ${entry#*|} >>"$WORK/${entry%%|*}.txt"
    done
done

bare=$(median <"$WORK/bare window.txt")
echo "CPU seconds per wall second over ${SAMPLE} s after ${SETTLE} s, $RUNS runs each:"
for entry in "${cases[@]}"; do
    name=${entry%%|*}
    m=$(median <"$WORK/$name.txt")
    printf "  %-16s %s   x%s of the bare window\n" "$name" "$(stats <"$WORK/$name.txt")" "$(awk -v a="$m" -v b="$bare" 'BEGIN {printf "%.2f", (b > 0 ? a / b : 0)}')"
done
