#!/usr/bin/env bash
# Cold start and peak memory of the natively compiled (Native AOT) game, beside the bare Raylib-cs program, in one run.
#
#   bench/aot/start-aot.sh
#
# Builds everything from a copy of the work tree in a temp folder, so the shared tree's bin/ and obj/ folders and its
# default build are left alone: the game as it ships (`dotnet publish -c Release`, natively compiled) and the bare
# program published natively the same way, and their Release builds (ReadyToRun) and the bare program's JitOnly build
# for the other pairings. Then RUNS rounds (default 9), each running in turn: app native, bare native, app ReadyToRun,
# bare ReadyToRun, app native with the servers named (nothing embedded started), bare JIT; all with
# --exit-after-first-frame / --frames 1 under /usr/bin/time -f "%e %M", pinned to CORES (default the last four
# processors), in a new Xvfb display (the first free one from :120 up). Ratios are taken round by round, then the
# median and min-max of them.
#
# Needs: the .NET SDK, gcc or clang (the native link step; CC=clang or CC=gcc picks one), Xvfb, GNU time, taskset.
# WORK=dir keeps the copy and the builds there (default a new temp folder); TREE=dir copies another tree.
set -euo pipefail

TREE=${TREE:-$(cd "$(dirname "$0")/../.." && pwd)}
RUNS=${RUNS:-9}
CORES=${CORES:-$(($(nproc) - 4))-$(($(nproc) - 1))}
WORK=${WORK:-$(mktemp -d -t kerbside-aot-XXXXXX)}
LINKER=()
[ -n "${CC:-}" ] && LINKER=(-p:CppCompilerAndLinker="$CC")
echo "work folder: $WORK"

echo "== copying $TREE (without bin/, obj/, tests/)"
rm -rf "$WORK/tree"
mkdir -p "$WORK/tree"
(cd "$TREE" && tar --exclude=bin --exclude=obj --exclude=.git --exclude=./tests --exclude=./BenchmarkDotNet.Artifacts -cf - .) |
    tar -xf - -C "$WORK/tree"
cd "$WORK/tree"

# The game publishes natively by itself; the bare program is told to, the same way (no ReadyToRun: the image is native
# code already).
echo "== publishing natively (about a minute)"
dotnet publish src/Kerbside -c Release -nologo "${LINKER[@]}" -o "$WORK/app-aot" >"$WORK/publish-app.log" 2>&1 ||
    { tail -20 "$WORK/publish-app.log"; exit 1; }
dotnet publish bench/BareRaylib -c Release -r linux-x64 -nologo -p:PublishAot=true -p:BuildReadyToRun=false \
    -p:PublishReadyToRun=false "${LINKER[@]}" -o "$WORK/bare-aot" >"$WORK/publish-bare.log" 2>&1 ||
    { tail -20 "$WORK/publish-bare.log"; exit 1; }
echo "  trim/AOT warnings of the app (unique by place and code):"
grep -E "warning (IL|RDG)[0-9]+" "$WORK/publish-app.log" | sed -E 's/ \[[^]]*\]$//; s#^[^ ]*/tree/##' |
    sed -E 's/^([^(]*)\(([0-9]+)[,0-9]*\): (Trim analysis |AOT analysis )?warning ([A-Z]+[0-9]+).*/\1:\2 \4/' |
    grep -E '^[^ ]+ [A-Z]+[0-9]+$' | sort -u | sed 's/^/    /' || echo "    none"
echo "== building Release (ReadyToRun) and JitOnly"
dotnet build src/Kerbside -c Release -v q -nologo >/dev/null
dotnet build bench/BareRaylib -c Release -v q -nologo >/dev/null
dotnet build bench/BareRaylib -c JitOnly -v q -nologo >/dev/null

APP_AOT="$WORK/app-aot/Kerbside"
BARE_AOT="$WORK/bare-aot/BareRaylib"
APP_R2R="$WORK/tree/src/Kerbside/bin/Release/net10.0/Kerbside"
BARE_R2R="$WORK/tree/bench/BareRaylib/bin/Release/net10.0/BareRaylib"
BARE_JIT="$WORK/tree/bench/BareRaylib/bin/JitOnly/net10.0/BareRaylib"
NAMED=(--set configurationUrl=http://127.0.0.1:9/config --set updateCheckBase=http://127.0.0.1:9
    --set analyticsCollectUrl=http://127.0.0.1:9/collect --set installReportBase=http://127.0.0.1:9/graph)

n=120
while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >"$WORK/xvfb.log" 2>&1 &
XVFB_PID=$!
trap 'kill $XVFB_PID 2>/dev/null || true' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
export DISPLAY=":$n"
echo "Xvfb on $DISPLAY, runs pinned to processors $CORES"

# one timed run: prints "wall-seconds peak-KiB first-frame-ms wall-ms": GNU time's wall (10 ms steps) and peak, the
# program's own "presented N ms after process start", and the wall time around the whole command in milliseconds
timed() {
    local out="$WORK/run.out" tim="$WORK/run.time" t0 t1
    t0=$(date +%s%N)
    taskset -c "$CORES" /usr/bin/time -o "$tim" -f "%e %M" "$@" >"$out" 2>/dev/null || { echo "failed: $*" >&2; cat "$out" >&2; exit 1; }
    t1=$(date +%s%N)
    local ms
    ms=$(sed -n 's/.*presented \([0-9]*\) ms after process start.*/\1/p' "$out" | head -1)
    echo "$(tail -1 "$tim") ${ms:-0} $(((t1 - t0) / 1000000))"
}

DATA_AOT="$WORK/data-aot" DATA_R2R="$WORK/data-r2r" DATA_NAMED="$WORK/data-named"
# warm-up: page cache, data folders made
timed "$APP_AOT" --exit-after-first-frame --data "$DATA_AOT" >/dev/null
timed "$APP_AOT" --exit-after-first-frame --data "$DATA_NAMED" "${NAMED[@]}" >/dev/null
timed "$APP_R2R" --exit-after-first-frame --data "$DATA_R2R" >/dev/null
timed "$BARE_AOT" --frames 1 >/dev/null
timed "$BARE_R2R" --frames 1 >/dev/null
timed "$BARE_JIT" --frames 1 >/dev/null

RAW="$WORK/start-aot.txt"
: >"$RAW"
echo "== $RUNS rounds"
for i in $(seq "$RUNS"); do
    a=$(timed "$APP_AOT" --exit-after-first-frame --data "$DATA_AOT")
    b=$(timed "$BARE_AOT" --frames 1)
    c=$(timed "$APP_R2R" --exit-after-first-frame --data "$DATA_R2R")
    d=$(timed "$BARE_R2R" --frames 1)
    e=$(timed "$APP_AOT" --exit-after-first-frame --data "$DATA_NAMED" "${NAMED[@]}")
    f=$(timed "$BARE_JIT" --frames 1)
    echo "$a $b $c $d $e $f" | tee -a "$RAW"
done

# four columns a side (wall s, peak KiB, first frame ms, wall ms), sides in the order run above
stats() { sort -g | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.3f (%.3f-%.3f)", m, v[1], v[NR]}'; }
col() { awk "{print $1}" "$RAW" | stats; }
SIDES=("app native" "bare native" "app ReadyToRun" "bare ReadyToRun" "app native, servers named" "bare JIT")
echo "== per side: GNU time wall s / peak MiB / first frame presented, ms after process start / wall ms around the command"
for k in 0 1 2 3 4 5; do
    c=$((4 * k + 1))
    printf '  %-24s %s s | %s MiB | %s ms | %s ms\n' "${SIDES[$k]}" "$(col "\$$c")" "$(col "\$$((c + 1))/1024")" \
        "$(col "\$$((c + 2))")" "$(col "\$$((c + 3))")"
done
echo "== ratios, round by round: wall (GNU time) / peak / first frame / wall ms"
pair() { # name, side a, side b (0-based)
    local a=$((4 * $2 + 1)) b=$((4 * $3 + 1))
    printf '  %-40s wall %s | peak %s | first frame %s | wall ms %s\n' "$1" "$(col "\$$a/\$$b")" \
        "$(col "\$$((a + 1))/\$$((b + 1))")" "$(col "\$$((a + 2))/\$$((b + 2))")" "$(col "\$$((a + 3))/\$$((b + 3))")"
}
pair "app native / bare native" 0 1
pair "app native / bare ReadyToRun" 0 3
pair "app native / bare JIT" 0 5
pair "app native, servers named / bare native" 4 1
pair "app native, servers named / bare ReadyToRun" 4 3
pair "app ReadyToRun / bare ReadyToRun" 2 3
echo "raw: $RAW"
