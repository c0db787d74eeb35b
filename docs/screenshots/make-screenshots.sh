#!/usr/bin/env bash
# Takes the gallery's screenshots from the real window: builds the app, starts a virtual display when there is
# none, and plays each input script in docs/screenshots/scripts/ on a fresh data folder.
#   docs/screenshots/make-screenshots.sh              every script
#   docs/screenshots/make-screenshots.sh crash win    only these (a script name, or a picture it saves)
set -euo pipefail
cd "$(dirname "$0")/../.."

# Every script in scripts/, each in the first scene its "Run with:" comment names with --scene (else Menu).
scripts=()
for file in docs/screenshots/scripts/*.txt; do
  name=$(basename "$file" .txt)
  scene=$(sed -n 's/.*Run with:.*--scene \([A-Za-z]*\).*/\1/p' "$file" | head -1)
  scripts+=("$name ${scene:-Menu}")
done

dotnet build src/Kerbside --nologo -v quiet

xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  # The server picks a free display number itself and writes it once it takes connections; -noreset keeps it from
  # restarting whenever its last client (the app between two scripts) leaves.
  display_file=$(mktemp)
  Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$display_file" ] && break; sleep 0.1; done
  if [ ! -s "$display_file" ]; then echo "Xvfb did not start" >&2; exit 1; fi
  export DISPLAY=":$(tr -d '[:space:]' <"$display_file")"
  rm -f "$display_file"
fi

selection=("$@")
wanted() {
  local name=$1
  [ ${#selection[@]} -eq 0 ] && return 0
  for w in "${selection[@]}"; do
    if [ "$w" = "$name" ] || grep -q "screenshot docs/screenshots/$w.png" "docs/screenshots/scripts/$name.txt"; then
      return 0
    fi
  done
  return 1
}

status=0
for entry in "${scripts[@]}"; do
  read -r name scene <<<"$entry"
  wanted "$name" || continue
  data=$(mktemp -d)
  echo "== $name"
  # Multisampling on even where drawing is done in software (the gallery is worth the slower frames).
  if ! dotnet src/Kerbside/bin/Debug/net10.0/Kerbside.dll --data "$data" --scene "$scene" --msaa on --seed 1 \
      --script "docs/screenshots/scripts/$name.txt" >"$data/run.log" 2>&1; then
    echo "   failed; the run's output is in $data/run.log" >&2
    grep -E "script line|Error" "$data/run.log" | tail -5 >&2 || true
    status=1
    continue
  fi
  grep "screenshot saved" "$data/run.log" | sed 's/.*saved to /   /'
  rm -rf "$data"
done

# A greyscale copy of the level with every colour's shape, to check that a level reads without colour.
if [ -f docs/screenshots/three-cars-shapes.png ] && command -v convert >/dev/null && wanted parking-wait; then
  convert docs/screenshots/three-cars-shapes.png -colorspace Gray docs/screenshots/three-cars-greyscale.png
  echo "   docs/screenshots/three-cars-greyscale.png (greyscale copy)"
fi
exit $status
