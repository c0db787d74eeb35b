#!/usr/bin/env bash
# Makes the game's sound clips with sox (synthesised, no recordings): mono, 22050 Hz, 16-bit WAV, written to
# src/Kerbside/resources/sounds/. Run again after changing a recipe; the clips are committed.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=src/Kerbside/resources/sounds
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
fmt=(-r 22050 -c 1 -b 16)

# Every clip ends at the same loudness (RMS level), so no sound is much louder than another: the game plays them
# all at full volume. The clips' peaks stay below full scale at this level.
target_rms_db=-17
level() {
  local name=$1 rms
  rms=$(sox "$tmp/$name.wav" -n stats 2>&1 | awk '/RMS lev dB/ {print $4}')
  sox "$tmp/$name.wav" "$out/$name.wav" gain "$(awk -v t="$target_rms_db" -v r="$rms" 'BEGIN {printf "%.2f", t - r}')"
}

# coin: two quick bell-like blips, the second a fifth higher and ringing a little longer.
sox -n "${fmt[@]}" "$tmp/c1.wav" synth 0.07 sine 1319 sine 2638 remix 1v0.8,2v0.2 fade 0.004 0.07 0.03
sox -n "${fmt[@]}" "$tmp/c2.wav" synth 0.22 sine 1976 sine 3952 remix 1v0.8,2v0.2 fade 0.004 0.22 0.18
sox "$tmp/c1.wav" "$tmp/c2.wav" "$tmp/coin.wav" gain -n -4
level coin

# crash: a burst of low-passed noise over a thump that falls from 110 to 40 Hz.
sox -n "${fmt[@]}" "$tmp/noise.wav" synth 0.5 brownnoise lowpass 2200 fade 0.003 0.5 0.42
sox -n "${fmt[@]}" "$tmp/crunch.wav" synth 0.18 whitenoise bandpass 1800 0.8 fade 0 0.18 0.16
sox -n "${fmt[@]}" "$tmp/thump.wav" synth 0.3 sine 110:40 fade 0.002 0.3 0.25
sox -m "$tmp/noise.wav" "$tmp/crunch.wav" "$tmp/thump.wav" "$tmp/crash.wav" gain -n -2
level crash

# win: a quick major arpeggio (C E G C) on a plucked tone, the top note held.
notes=()
for n in C5 E5 G5; do
  sox -n "${fmt[@]}" "$tmp/w$n.wav" synth 0.11 pluck "$n" fade 0 0.11 0.04
  notes+=("$tmp/w$n.wav")
done
sox -n "${fmt[@]}" "$tmp/wtop.wav" synth 0.5 pluck C6 pluck G5 gain -3 remix 1v0.7,2v0.3 fade 0 0.5 0.35
sox "${notes[@]}" "$tmp/wtop.wav" "$tmp/win.wav" lowpass 4500 gain -n -3
level win

# failure: two falling tones, the second sagging further as it fades.
sox -n "${fmt[@]}" "$tmp/f1.wav" synth 0.2 triangle 392 fade 0.005 0.2 0.05
sox -n "${fmt[@]}" "$tmp/f2.wav" synth 0.45 triangle 311:262 fade 0.005 0.45 0.3
sox "$tmp/f1.wav" "$tmp/f2.wav" "$tmp/failure.wav" lowpass 2400 gain -n -5
level failure

# tap: a soft, short click.
sox -n "${fmt[@]}" "$tmp/t1.wav" synth 0.035 sine 900:500 fade 0.001 0.035 0.03
sox -n "${fmt[@]}" "$tmp/t2.wav" synth 0.012 whitenoise lowpass 3000 fade 0 0.012 0.01
sox -m "$tmp/t1.wav" "$tmp/t2.wav" "$tmp/tap.wav" gain -n -8
level tap

# scribble: a quiet band of noise with a scratchy flutter; faded at both ends so it can repeat without a click.
sox -n "${fmt[@]}" "$tmp/scribble.wav" synth 0.3 pinknoise sinc 1200-4200 tremolo 17 45 fade 0.04 0.3 0.05 gain -n -16
level scribble

ls -l "$out"

# The pictures and the loudness table of docs/sounds/README.md.
for f in "$out"/*.wav; do
  name=$(basename "$f" .wav)
  sox "$f" -n spectrogram -x 600 -y 257 -t "$name" -o "docs/sounds/$name.png"
  sox "$f" -n stats 2>&1 | awk -v n="$name" '/RMS lev dB/ {r=$4} /Pk lev dB/ {p=$4} /Length s/ {l=$3} END {printf "| `%s` | %s | %s | %s |\n", n, l, r, p}'
done
