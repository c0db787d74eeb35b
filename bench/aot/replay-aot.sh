#!/usr/bin/env bash
# The headless replay of every level natively compiled (Native AOT) beside the just-in-time compiled bench, in one run.
#
#   bench/aot/replay-aot.sh                                   the native bench as the game ships (default settings)
#   bench/aot/replay-aot.sh speed:-p:OptimizationPreference=Speed ...   also other native builds, NAME:PROPERTIES
#                                                             (PROPERTIES: dotnet publish options, split on spaces)
#
# Builds from a copy of the work tree in a temp folder, so the shared tree's bin/ and obj/ folders are left alone: the
# bench published natively (`dotnet publish bench/Kerbside.Bench -c Release -r RID -p:PublishAot=true`, the game's
# code compiled in with its own publish settings) and its ordinary Release build. Prints the trim/AOT warnings of the
# game's own code (the bench's libraries have their own, left out). Then checks that both builds replay every level
# alike (`replay --rounds 1 --record`: outcomes, coins, parked cars, game time, physics steps, log lines; the run stops
# on any difference) and says how far apart the cars' final positions are: the native build targets the processor
# family's baseline instruction set, the JIT compiles for the processor it runs on, so the last bits of the same
# arithmetic may differ. Then RUNS rounds (default 3), each running in turn:
#   native cold    taskset -c CORE   native replay --rounds 4           (the first round warms up, left out)
#   JIT cold       taskset -c CORE   JIT replay --rounds 4
#   JIT steady     taskset -c CORE,CORE2 JIT replay --rounds 4 --steady (warm-up on two processors, timed on CORE)
#   native steady  taskset -c CORE,CORE2 native replay --rounds 4 --steady
#   every extra native build, cold, as the first
# and prints, per side, the median and min-max of every timed round of every run, and the run medians. Last, where the
# time goes (`replay-parts --rounds 3`), natively and just-in-time compiled, one after the other.
#
# Needs: the .NET SDK, gcc or clang (the native link step), taskset. CORE (default 2) and CORE2 (default 3) pick the
# processors; WORK=dir keeps the copy and the builds there (default a new temp folder); TREE=dir copies another tree.
set -euo pipefail

TREE=${TREE:-$(cd "$(dirname "$0")/../.." && pwd)}
RUNS=${RUNS:-3}
CORE=${CORE:-2}
CORE2=${CORE2:-3}
WORK=${WORK:-$(mktemp -d -t kerbside-replay-aot-XXXXXX)}
RID=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)
echo "work folder: $WORK"

echo "== copying $TREE (without bin/, obj/, the tests but their shared sources)"
rm -rf "$WORK/tree"
mkdir -p "$WORK/tree/tests"
(cd "$TREE" && tar --exclude=bin --exclude=obj --exclude=.git --exclude=./tests --exclude=./BenchmarkDotNet.Artifacts -cf - .) |
    tar -xf - -C "$WORK/tree"
cp -r "$TREE/tests/Shared" "$WORK/tree/tests/"
cd "$WORK/tree"

# publish NAME [PROPERTIES...]: the bench natively into $WORK/NAME
publish() {
    local name=$1
    shift
    local settings="the game's own native settings"
    [ $# -gt 0 ] && settings="$*"
    echo "== publishing the bench natively: $name ($settings; a few minutes)"
    dotnet publish bench/Kerbside.Bench -c Release -r "$RID" -nologo -p:PublishAot=true "$@" -o "$WORK/$name" \
        >"$WORK/publish-$name.log" 2>&1 || { tail -20 "$WORK/publish-$name.log"; exit 1; }
    # As the build reports them: a source place under src/ (the analysers), or a member of the game's code (the native
    # compiler); the bench's own code and its libraries (BenchmarkDotNet and what it brings) have their own.
    grep -E "warning (IL|RDG)[0-9]+" "$WORK/publish-$name.log" | sed -E 's/ \[[^]]*\]$//; s#^[^ ]*/tree/##' | sort -u \
        >"$WORK/warnings-$name.txt" || true
    echo "  trim/AOT warnings in the game's own code:"
    grep -E '^src/|warning [A-Z]+[0-9]+: (Trim analysis |AOT analysis )?Kerbside\.' "$WORK/warnings-$name.txt" |
        grep -v 'Kerbside\.Bench' | cut -c1-200 | sed 's/^/    /' || echo "    none"
    echo "  in the bench and its libraries: $(wc -l <"$WORK/warnings-$name.txt") (unique lines, $WORK/warnings-$name.txt)"
}

publish native
EXTRA=()
for spec in "$@"; do
    name=${spec%%:*}
    read -r -a props <<<"${spec#*:}"
    publish "native-$name" "${props[@]}"
    EXTRA+=("native-$name")
done
echo "== building the bench (Release, just-in-time compiled)"
dotnet build bench/Kerbside.Bench -c Release -v q -nologo >"$WORK/build-jit.log" 2>&1 || { tail -20 "$WORK/build-jit.log"; exit 1; }
JIT="$WORK/tree/bench/Kerbside.Bench/bin/Release/net10.0/Kerbside.Bench"

echo "== the same replay from every build: outcomes, coins, parked cars, game time, steps, log lines; car positions"
taskset -c "$CORE" "$JIT" replay --rounds 1 --record "$WORK/record-jit.txt" >"$WORK/record-jit.log"
grep -v '^  car ' "$WORK/record-jit.txt" >"$WORK/record-jit.events"
grep '^  car ' "$WORK/record-jit.txt" >"$WORK/record-jit.cars"
for build in native "${EXTRA[@]}"; do
    taskset -c "$CORE" "$WORK/$build/Kerbside.Bench" replay --rounds 1 --record "$WORK/record-$build.txt" >"$WORK/record-$build.log"
    grep -v '^  car ' "$WORK/record-$build.txt" >"$WORK/record-$build.events"
    grep '^  car ' "$WORK/record-$build.txt" >"$WORK/record-$build.cars"
    if ! diff -u "$WORK/record-jit.events" "$WORK/record-$build.events" >"$WORK/record-$build.diff"; then
        echo "  $build: DIFFERS from the JIT build, see $WORK/record-$build.diff"
        head -20 "$WORK/record-$build.diff"
        exit 1
    fi
    # Where the cars stopped: "car NAME at X Y Z (bits)", the same cars in the same order in both records.
    cars=$(paste -d' ' "$WORK/record-jit.cars" "$WORK/record-$build.cars" | awk '
        { n += 3; for (k = 0; k < 3; k++) { a = $(4 + k); b = $(4 + k + NF / 2); d = a - b; if (d < 0) d = -d;
          if (a != b) differ++; if (d > most) most = d } }
        END { if (differ == 0) printf "all %d coordinates to the bit", n;
              else printf "%d of %d coordinates differ in their last bits, at most %.2g apart", differ, n, most }')
    echo "  $build: identical to the JIT build ($(grep -c '^level-' "$WORK/record-$build.events") levels, $(wc -l <"$WORK/record-$build.events") lines); car positions: $cars"
done

# run SIDE COMMAND...: one replay, its timed rounds' speeds appended to $WORK/SIDE.rounds, its median to SIDE.runs
run() {
    local side=$1 out
    shift
    out="$WORK/$side-$i.txt"
    "$@" >"$out" 2>&1 || { echo "failed: $*" >&2; tail -5 "$out" >&2; exit 1; }
    grep -E '^  round [0-9]+:' "$out" | grep -v '(warm-up)' | sed -E 's/.* = ([0-9.]+) x real time.*/\1/' >>"$WORK/$side.rounds"
    sed -n 's/^replay speed, x real time, median (min-max) over [0-9]* rounds: \([0-9.]*\).*/\1/p' "$out" >>"$WORK/$side.runs"
    printf '  %-22s %s\n' "$side" "$(sed -n 's/^replay speed, x real time, //p' "$out")"
}

SIDES=("native cold" "JIT cold" "JIT steady" "native steady")
for build in "${EXTRA[@]}"; do SIDES+=("$build cold"); done
for side in "${SIDES[@]}"; do rm -f "$WORK/${side// /-}.rounds" "$WORK/${side// /-}.runs"; done
echo "== $RUNS rounds, the sides in turn, pinned to processor $CORE (steady: warm-up on $CORE and $CORE2)"
for i in $(seq "$RUNS"); do
    echo "-- round $i (load average $(cut -d' ' -f1-3 /proc/loadavg))"
    run native-cold taskset -c "$CORE" "$WORK/native/Kerbside.Bench" replay --rounds 4
    run JIT-cold taskset -c "$CORE" "$JIT" replay --rounds 4
    run JIT-steady taskset -c "$CORE,$CORE2" "$JIT" replay --rounds 4 --steady
    run native-steady taskset -c "$CORE,$CORE2" "$WORK/native/Kerbside.Bench" replay --rounds 4 --steady
    for build in "${EXTRA[@]}"; do
        run "$build-cold" taskset -c "$CORE" "$WORK/$build/Kerbside.Bench" replay --rounds 4
    done
done

stats() { sort -g | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.0f (%.0f-%.0f)", m, v[1], v[NR]}'; }
echo "== per side, x real time: every timed round of every run, median (min-max); the run medians"
for side in "${SIDES[@]}"; do
    f="$WORK/${side// /-}"
    printf '  %-22s %s over %s rounds; runs %s\n' "$side" "$(stats <"$f.rounds")" "$(wc -l <"$f.rounds")" "$(tr '\n' ' ' <"$f.runs")"
done
echo "== where the time goes, native and JIT: replay-parts --rounds 3 (warm-up on $CORE and $CORE2, timed on $CORE), in turn"
for build in native JIT; do
    bin="$WORK/native/Kerbside.Bench"
    [ "$build" = JIT ] && bin=$JIT
    taskset -c "$CORE,$CORE2" "$bin" replay-parts --rounds 3 >"$WORK/parts-$build.txt" 2>&1 || { tail -5 "$WORK/parts-$build.txt"; exit 1; }
    echo "-- $build"
    grep -E "figure's part|^  (scene build frame|stroke frames|driving frames):|^floor:" "$WORK/parts-$build.txt" | sed 's/^ */  /'
done
echo "raw: $WORK"
