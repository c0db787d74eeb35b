#!/usr/bin/env bash
# CPU seconds (user + system, every thread) per wall second in the window for each screen, beside the bare window
# drawing empty frames at the same rate (bench/BareRaylib), both sampled from /proc/<pid>/stat over the same wall
# seconds. Each screen is reached with an input script (most from the gallery's, docs/screenshots/scripts), which
# then saves a picture: that picture appearing starts the sample; the script holds the screen for the sample and
# saves a second picture after it, so both show what was measured. Each case runs beside its own bare program
# started with it, the cases in turn, once per round, so each ratio pairs two runs that shared the machine's load.
#
#   bench/screen-cpu.sh                 every screen, RUNS rounds (default 3)
#   bench/screen-cpu.sh menu shop       only these cases (names below)
#
# Environment: RUNS=n rounds; SAMPLE=s seconds sampled (default 10); RESULTS=dir keeps the pictures and logs
# (default a new temp folder, printed); CPUS=list runs everything under taskset -c list; APP=path another build of
# the app (an earlier commit's, say) with APP_PREBUILT=1 to skip building this one.
# Needs the .NET SDK and Xvfb when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-3}
SAMPLE=${SAMPLE:-10}
RESULTS=${RESULTS:-$(mktemp -d -t kerbside-screens-XXXXXX)}
mkdir -p "$RESULTS"
PIN=()
[ -n "${CPUS:-}" ] && PIN=(taskset -c "$CPUS")
APP=${APP:-src/Kerbside/bin/Release/net10.0/Kerbside}
BARE=bench/BareRaylib/bin/Release/net10.0/BareRaylib
[ -n "${APP_PREBUILT:-}" ] || dotnet build src/Kerbside -c Release -v q -nologo >/dev/null
dotnet build bench/BareRaylib -c Release -v q -nologo >/dev/null

XVFB_PID=""
cleanup() { if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null || true; fi; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$RESULTS/display" >/dev/null 2>&1 &
    XVFB_PID=$!
    for _ in $(seq 100); do [ -s "$RESULTS/display" ] && break; sleep 0.1; done
    export DISPLAY=":$(tr -d '[:space:]' <"$RESULTS/display")"
fi
echo "machine: $(nproc) processors, $(lscpu | sed -n 's/^Model name: *//p' | head -1), $(uname -sr), DISPLAY=$DISPLAY"
echo "results: $RESULTS"

cpu() { awk -v t="$(getconf CLK_TCK)" '{printf "%.3f", ($14 + $15) / t}' "/proc/$1/stat"; }
S=docs/screenshots/scripts
gallery() { grep -v '^#\|^screenshot' "$S/$1.txt"; } # a gallery script less its comments and pictures

# Two cars on "Side by side" (level 5) drive four laps of an ellipse each, then park: about 15 s of driving.
laps() { # colour, centre x
    awk -v c="$1" -v cx="$2" 'BEGIN {
        a = 0.9; b = 2.0; cz = -0.3; n = 16; pi = 3.14159265; side = cx < 0 ? 1 : -1
        printf "stroke %s %s -4.3 %s %s", c, cx, cx, cz - b - 0.3
        for (i = 0; i <= 4 * n; i++) { t = -pi / 2 + 2 * pi * i / n; printf " %.3f %.3f", cx + side * a * cos(t), cz + b * sin(t) }
        printf " %s 3.8 %s 4.2\n", cx, cx }'
}

# Each case: scene, then the script that reaches the screen (the picture and the hold are added).
declare -A SCENE=() SCRIPT=() SECONDS_OF=()
NAMES=(menu level drawing driving win interstitial rewarded house-ad shop floor)
SCENE[menu]=Menu
SCRIPT[menu]="$(gallery menu)
wait 2"
# Level 13 standing before the first stroke: start pads pulse, coins spin.
SCENE[level]=Menu
SCRIPT[level]="pref CURRENT_LEVEL 12
tap-object Play
wait 2"
# Two strokes drawn, the third held down part way (the pointer stays down and still).
SCENE[drawing]=Menu
SCRIPT[drawing]="$(gallery three-cars-drawing)
wait 1"
SCENE[driving]=Menu
SCRIPT[driving]="pref CURRENT_LEVEL 4
tap-object Play
wait 1
$(laps RED -1.8)
$(laps YELLOW 1.8)
wait 1"
# The win panel of level 13 stays up 3 s before the next level loads (2 s, the end-of-level advertisement offered,
# then 1 s): it is sampled over 2.5 s of that.
SCENE[win]=Menu
SCRIPT[win]="pref CURRENT_LEVEL 12
tap-object Play
wait 1
solution
wait-object GameWinUI
frames 2"
SECONDS_OF[win]=2.5
SCENE[interstitial]=AdsTest
SCRIPT[interstitial]="$(gallery test-interstitial)"
# The countdown made longer than the sample (read when the ad is filled, so set before the first load answers).
SCENE[rewarded]=AdsTest
SCRIPT[rewarded]="pref SIM_COUNTDOWN 40
$(gallery test-rewarded)"
SCENE[house-ad]=AdsTest
SCRIPT[house-ad]="$(gallery house-ad)"
SCENE[shop]=Menu
SCRIPT[shop]="$(gallery shop)
wait 2"

# The floor of a frame that starts from a picture kept off screen: the bare program drawing one window-sized
# picture each frame instead of clearing.
SCENE[floor]=-

SELECTED=("$@")
[ ${#SELECTED[@]} -eq 0 ] && SELECTED=("${NAMES[@]}")
for name in "${SELECTED[@]}"; do [ -n "${SCENE[$name]:-}" ] || { echo "unknown case '$name'; known: ${NAMES[*]}" >&2; exit 2; }; done

: >"$RESULTS/results.txt"
measure() { # case, round
    local name=$1 round=$2 dir="$RESULTS/$1-$2" sample=${SECONDS_OF[$1]:-$SAMPLE} app bare a0 a1 b0 b1 t0 t1
    mkdir -p "$dir/data"
    # The second picture is taken just after the sample ends (not within it: saving a picture costs CPU).
    if [ "$name" = floor ]; then
        "${PIN[@]}" "$BARE" --seconds 120 --picture >"$dir/app.log" 2>&1 &
        app=$!
        sleep 3
        echo "the bare program, drawing a kept picture each frame" >"$dir/start.png"
    else
        printf '%s\nscreenshot %s\nwait %s\nscreenshot %s\n' "${SCRIPT[$name]}" "$dir/start.png" "$(awk -v s="$sample" 'BEGIN {print s + 0.3}')" "$dir/end.png" >"$dir/script.txt"
        "${PIN[@]}" "$APP" --data "$dir/data" --scene "${SCENE[$name]}" --seed 1 --script "$dir/script.txt" --seconds 120 >"$dir/app.log" 2>&1 &
        app=$!
    fi
    "${PIN[@]}" "$BARE" --seconds 120 >"$dir/bare.log" 2>&1 &
    bare=$!
    for _ in $(seq 1200); do [ -s "$dir/start.png" ] || ! kill -0 "$app" 2>/dev/null && break; sleep 0.05; done
    if ! [ -s "$dir/start.png" ] || ! kill -0 "$app" 2>/dev/null; then
        echo "  $name: the screen was not reached; see $dir/app.log" >&2
        kill "$app" "$bare" 2>/dev/null || true
        wait "$app" "$bare" 2>/dev/null || true
        return 0
    fi
    a0=$(cpu "$app"); b0=$(cpu "$bare"); t0=$(date +%s.%N)
    sleep "$sample"
    a1=$(cpu "$app"); b1=$(cpu "$bare"); t1=$(date +%s.%N)
    kill "$bare" 2>/dev/null || true
    [ "$name" = floor ] && kill "$app" 2>/dev/null
    wait "$app" || [ "$name" = floor ] || echo "  $name: the app ended with an error; see $dir/app.log" >&2
    wait "$bare" 2>/dev/null || true
    awk -v n="$name" -v a0="$a0" -v a1="$a1" -v b0="$b0" -v b1="$b1" -v t0="$t0" -v t1="$t1" \
        'BEGIN {s = t1 - t0; printf "%s %.4f %.4f %.4f\n", n, (a1 - a0) / s, (b1 - b0) / s, (a1 - a0) / (b1 - b0)}' >>"$RESULTS/results.txt"
}

for round in $(seq "$RUNS"); do
    for name in "${SELECTED[@]}"; do measure "$name" "$round"; done
done

stats() { sort -g | awk '{v[NR]=$1} END {if (NR == 0) {print "-"; exit} m = NR % 2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%.3f (%.3f-%.3f)", m, v[1], v[NR]}'; }
echo "CPU s per wall s over ${SAMPLE} s (the win panel ${SECONDS_OF[win]} s), median (min-max) of $RUNS rounds: screen; bare program beside it; screen/bare"
for name in "${SELECTED[@]}"; do
    col() { awk -v n="$name" -v c="$1" '$1 == n {print $c}' "$RESULTS/results.txt" | stats; }
    printf '  %-13s %s; bare %s; ratio %s\n' "$name" "$(col 2)" "$(col 3)" "$(col 4)"
done
