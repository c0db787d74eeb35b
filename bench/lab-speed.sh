#!/usr/bin/env bash
# The level laboratory's speed: candidate solutions (attempts) per second per core of "rework" (every shipped level
# searched again in the game), on 4 workers pinned to 4 processors, beside the same command with the laboratory and
# game of an earlier commit (BEFORE, default the commit before the physics library's step was left out where nothing
# can touch), the two in turn, RUNS rounds. The earlier commit is built from "git archive" in a temp folder.
#
#   bench/lab-speed.sh                 RUNS=2 rounds, processors 11-14
#
# Environment: RUNS=n, CPUS=list (4 processors), BEFORE=commit, RESULTS=dir.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-2}
CPUS=${CPUS:-11-14}
BEFORE=${BEFORE:-3802b91}
RESULTS=${RESULTS:-$(mktemp -d -t kerbside-lab-XXXXXX)}
echo "results: $RESULTS; before: $(git log --oneline -1 "$BEFORE")"
mkdir -p "$RESULTS/before-tree"
git archive "$BEFORE" | tar -x -C "$RESULTS/before-tree"
dotnet build tools/Kerbside.LevelLab -c Release -v q -nologo >/dev/null
dotnet build "$RESULTS/before-tree/tools/Kerbside.LevelLab" -c Release -v q -nologo >/dev/null
for round in $(seq "$RUNS"); do
    for side in now before; do
        root=$PWD
        [ "$side" = before ] && root=$RESULTS/before-tree
        work="$RESULTS/$side-$round"
        mkdir -p "$work"
        # The workers are child processes: they inherit the processor set.
        (cd "$root/tools/Kerbside.LevelLab" && taskset -c "$CPUS" dotnet bin/Release/net10.0/Kerbside.LevelLab.dll rework --workers 4 --work "$work" >"$work/out.txt" 2>&1)
        echo "$side $round: $(tail -1 "$work/out.txt")"
    done
done
