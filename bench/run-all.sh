#!/usr/bin/env bash
# Reproduces every row of docs/performance.md, each figure beside its baseline in the same run.
#
#   bench/run-all.sh              all rows (about 10 minutes)
#   bench/run-all.sh start idle   only some: start (cold start and its peak memory), idle (menu idle in the
#                                 window), replay (level replay and per-frame cost, with the chart data; the
#                                 natively compiled replay beside the JIT one, bench/aot/replay-aot.sh),
#                                 hits (analytics throughput), config (configuration document), prefs
#                                 (preference read and write), collector (200 clients on the backend), chart
#                                 (the PNG from the replay data), screens (every screen's CPU in the window,
#                                 bench/screen-cpu.sh), lab (the level laboratory's speed, bench/lab-speed.sh)
#
# Needs: the .NET SDK, Xvfb (window rows), GNU time at /usr/bin/time, taskset (util-linux), gnuplot (chart), gcc (the
# native builds of the start and replay rows).
# RUNS=n sets the runs per side of the whole-process rows (default 7); RESULTS=dir where raw output goes
# (default a new temp folder); CORE=n the processor the one-core rows are pinned to (default 2), CORE2=n the second
# processor the steady replay warms up on (default 3).
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-7}
CORE=${CORE:-2}
CORE2=${CORE2:-3}
RESULTS=${RESULTS:-$(mktemp -d -t kerbside-bench-XXXXXX)}
mkdir -p "$RESULTS"
ROWS=("$@")
[ ${#ROWS[@]} -eq 0 ] && ROWS=(start idle screens replay hits collector config prefs lab chart)
wants() { local r; for r in "${ROWS[@]}"; do [ "$r" = "$1" ] && return 0; done; return 1; }

APP=src/Kerbside/bin/Release/net10.0/Kerbside
BARE=bench/BareRaylib/bin/Release/net10.0/BareRaylib
BENCH=bench/Kerbside.Bench/bin/Release/net10.0/Kerbside.Bench

echo "machine: $(nproc) processors, $(lscpu | sed -n 's/^Model name: *//p' | head -1), $(free -g | awk '/^Mem:/ {print $2}') GiB memory, $(uname -sr)"
echo "raw output: $RESULTS"

echo "== building (Release)"
dotnet build src/Kerbside -c Release -v q -nologo >/dev/null
dotnet build bench/BareRaylib -c Release -v q -nologo >/dev/null
dotnet build bench/Kerbside.Bench -c Release -v q -nologo >/dev/null

# median and min-max of the numbers on stdin, one a line
stats() { sort -g | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.3f (%.3f-%.3f)", m, v[1], v[NR]}'; }

XVFB_PID=""
start_display() {
    [ -n "$XVFB_PID" ] && return
    local n
    for n in $(seq 90 119); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >"$RESULTS/xvfb.log" 2>&1 &
    XVFB_PID=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    export DISPLAY=":$n"
    echo "Xvfb on $DISPLAY"
}
stop_display() { [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true; }
trap stop_display EXIT

# CPU seconds (user + system, all threads) of a process, from /proc
cpu_seconds() { awk -v t="$(getconf CLK_TCK)" '{printf "%.3f", ($14 + $15) / t}' "/proc/$1/stat"; }

if wants start; then
    # The game as it ships (natively compiled) beside the bare program built plain, ReadyToRun and natively, and the
    # app's ReadyToRun build: that script builds all of them from a copy of the tree and runs them in turn each round.
    echo "== cold start to the first complete menu frame, and its peak memory (bench/aot/start-aot.sh, $RUNS rounds)"
    WORK="$RESULTS/start-aot" RUNS="$RUNS" bash bench/aot/start-aot.sh | sed -n '/== per side/,$p'
fi

if wants idle; then
    start_display
    IDLE_RUNS=${IDLE_RUNS:-3}
    echo "== menu idle in the window: CPU seconds per wall second over 10 s, after 3 s ($IDLE_RUNS runs each)"
    DATA="$RESULTS/idle-data"
    : >"$RESULTS/idle.txt"
    measure_idle() { # log command...: starts it, waits 3 s, measures 10 s, waits for it to end by itself
        local log=$1; shift
        "$@" >"$log" 2>&1 &
        local pid=$! c0 c1 t0 t1
        sleep 3
        c0=$(cpu_seconds $pid 2>/dev/null) || { wait $pid; echo "  a run ended early (exit $?), see $log" >&2; return 1; }
        t0=$(date +%s.%N)
        sleep 10
        c1=$(cpu_seconds $pid); t1=$(date +%s.%N)
        wait $pid || true
        awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" 'BEGIN {printf "%.4f", (b - a) / (e - s)}'
    }
    for i in $(seq "$IDLE_RUNS"); do
        a=$(measure_idle "$RESULTS/idle-app-$i.log" "$APP" --data "$DATA" --seconds 15) || continue
        b=$(measure_idle "$RESULTS/idle-bare-$i.log" "$BARE" --seconds 15) || continue
        echo "$a $b" >>"$RESULTS/idle.txt"
    done
    echo "  cpu-s per s: app $(awk '{print $1}' "$RESULTS/idle.txt" | stats), bare $(awk '{print $2}' "$RESULTS/idle.txt" | stats), app/bare $(awk '{print $1/$2}' "$RESULTS/idle.txt" | stats)"
fi

if wants screens; then
    echo "== every screen in the window: CPU seconds per wall second beside a bare program started with each"
    RUNS=${SCREEN_RUNS:-3} RESULTS="$RESULTS/screens" bench/screen-cpu.sh | tee "$RESULTS/screens.txt"
fi

if wants replay; then
    echo "== headless replay of every level's solution, one core (processor $CORE), and per-frame cost while driving"
    echo "-- from a cold start, pinned to one core for the whole run (the first round warms up)"
    taskset -c "$CORE" "$BENCH" replay --rounds 6 --csv "$RESULTS/frames-cold.csv" | tee "$RESULTS/replay-cold.txt"
    # The build a one-core player gets: natively compiled, nothing left to re-compile. That script publishes the bench
    # natively from a copy of the tree, checks it replays every level as the JIT build does, then runs native cold, JIT
    # cold, JIT steady and native steady in turn, REPLAY_AOT_RUNS times (default 3).
    echo "-- natively compiled as the game ships, from a cold start, beside the JIT bench cold and steady in turn"
    WORK="$RESULTS/replay-aot" RUNS="${REPLAY_AOT_RUNS:-3}" CORE="$CORE" CORE2="$CORE2" bash bench/aot/replay-aot.sh |
        tee "$RESULTS/replay-aot.txt"
    # Pinned to one busy core, the runtime's background re-compilation of hot methods is starved for the whole run;
    # the steady figure warms up on two cores until a round compiles almost nothing, then pins itself to one.
    echo "-- steady state: warm-up on processors $CORE and $CORE2 until the code is steady, then timed on one"
    taskset -c "$CORE,$CORE2" "$BENCH" replay --rounds 6 --steady --csv "$RESULTS/frames.csv" | tee "$RESULTS/replay.txt"
    echo "-- the same replay stepping the physics library every step against skipping it where nothing can touch, alternating in one process"
    taskset -c "$CORE,$CORE2" "$BENCH" replay-quiet --rounds 8 --steady | tee "$RESULTS/replay-quiet.txt"
    taskset -c "$CORE" "$BENCH" replay-quiet --rounds 6 | tee "$RESULTS/replay-quiet-cold.txt"
    echo "-- where the steady replay's time goes: host, scene build, strokes, driving, disposal; and the floors under them"
    taskset -c "$CORE,$CORE2" "$BENCH" replay-parts --rounds 3 | tee "$RESULTS/replay-parts.txt"
    echo "-- the physics library's own step for the heaviest level's bodies, fully optimised on both sides"
    DOTNET_TieredCompilation=0 taskset -c "$CORE" "$BENCH" physics-floor --level 20 --rounds 4 | tee "$RESULTS/physics-floor.txt"
fi

if wants hits; then
    echo "== 10,000 analytics hits to a loopback collector: the app's tracker against a bare HttpClient loop"
    "$BENCH" hits --count 10000 --rounds 6 | tee "$RESULTS/hits.txt"
fi

if wants collector; then
    echo "== 200 clients on the collector: bare Kestrel, the backend on SQLite, two backend processes on one PostgreSQL"
    echo "   database, and the same with one killed halfway (PostgreSQL rows need Debian's postgresql package)"
    pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
    pg_args=()
    if [ -n "$pg_bin" ]; then
        # A private cluster with the server's durable defaults (fsync on); as root it runs as "postgres".
        pg_dir=$(mktemp -d /tmp/kerbside-bench-pg.XXXXXX)
        as_pg() { if [ "$(id -u)" = 0 ]; then chown -R postgres "$pg_dir"; su postgres -s /bin/sh -c "$1"; else sh -c "$1"; fi; }
        pg_port=$((20000 + RANDOM % 40000))
        as_pg "$pg_bin/initdb -D $pg_dir/data -U kerbside --auth=trust -E UTF8 >/dev/null"
        as_pg "$pg_bin/pg_ctl -D $pg_dir/data -l $pg_dir/log -w -o \"-p $pg_port -k $pg_dir -c listen_addresses=127.0.0.1 -c max_connections=300\" start >/dev/null"
        pg_args=(--postgres "Host=127.0.0.1;Port=$pg_port;Username=kerbside;Database=postgres")
    fi
    "$BENCH" collector-load --clients 200 --seconds 10 "${pg_args[@]}" | tee "$RESULTS/collector.txt" || true
    if [ -n "$pg_bin" ]; then
        as_pg "$pg_bin/pg_ctl -D $pg_dir/data -m fast -w stop >/dev/null; rm -rf $pg_dir"
    fi
fi

if wants config; then
    echo "== applying a 10,000-line configuration document against a bare SQLite upsert in one transaction"
    "$BENCH" config-per-line --lines 10000 | tee "$RESULTS/config-per-line.txt"
    "$BENCH" --filter '*ConfigurationApplyBench*' --artifacts "$RESULTS/bdn" | tee "$RESULTS/config.txt" | grep -E '^\|' || true
fi

if wants prefs; then
    echo "== preference read and durable write against a dictionary read and a bare SQLite single-row upsert"
    "$BENCH" --filter '*PreferenceBench*' --artifacts "$RESULTS/bdn" | tee "$RESULTS/prefs.txt" | grep -E '^\|' || true
fi

if wants lab; then
    echo "== the level laboratory's candidate solutions per second per core, beside the laboratory of an earlier commit"
    RESULTS="$RESULTS/lab" bench/lab-speed.sh | tee "$RESULTS/lab.txt"
fi

if wants chart; then
    if [ -f "$RESULTS/frames.csv" ]; then
        gnuplot -e "data='$RESULTS/frames.csv'; cold='$RESULTS/frames-cold.csv'; out='docs/performance-frames.png'" bench/frames-chart.gp
        echo "chart: docs/performance-frames.png"
    else
        echo "chart: run the replay row first (no $RESULTS/frames.csv)"
    fi
fi
