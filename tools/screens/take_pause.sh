#!/bin/bash
# Takes docs/screens/pause-WxH.png: a round of the first level from fresh preferences, started with Enter and
# paused with Escape, at 540x960, 1080x1920 and 960x540, and pause-settings-540x960.png with the switches opened.
# Keys and the click are instant xdotool presses, as a quick player gives. Needs xvfb-run and xdotool;
# run from anywhere:  tools/screens/take_pause.sh
set -eu
cd "$(dirname "$0")/../.."
SEED=${SEED:-3}
OUT=docs/screens
WORK=$(mktemp -d /tmp/quorlan-pause.XXXXXX)
trap 'rm -rf "$WORK"' EXIT
dotnet build src/Desktop -v q -nologo | grep -E "warn|error" >&2 || true
GAME=$PWD/src/Desktop/bin/Debug/net10.0/Quorlan

shoot() { # size name [settings]
  local size=$1 name=$2 settings=${3:-} dir="$WORK/$2"
  mkdir -p "$dir"
  xvfb-run -a -s "-screen 0 1280x2048x24" bash -c '
    "$0" --size "$1" --seed "$2" --prefs "$3/prefs.json" --shots "$3" > "$3/log.txt" 2>&1 &
    pid=$!
    for i in $(seq 100); do wid=$(xdotool search --name "^Quorlan$" | head -1) && [ -n "$wid" ] && break; sleep 0.2; done
    sleep 3
    w=${1%x*}; h=${1#*x}
    xdotool mousemove --window "$wid" 2 2
    xdotool key Return; sleep 1.6
    xdotool key Escape; sleep 0.5
    if [ -n "$4" ]; then
      # The settings button: 55 canvas units above the middle, by the canvas scale (the reference fits inside).
      y=$(python3 -c "print(int($h/2 - 55*min($w/1080, $h/1920)))")
      xdotool mousemove --window "$wid" $((w / 2)) "$y"; xdotool click 1; sleep 0.3
      xdotool mousemove --window "$wid" 2 2; sleep 0.3
    fi
    xdotool key F9; sleep 0.6
    kill $pid; wait $pid 2>/dev/null || true
  ' "$GAME" "$size" "$SEED" "$dir" "$settings"
  [ -e "$dir/shot-000.png" ] || { echo "take_pause: no shot at $size" >&2; cat "$dir/log.txt" >&2; exit 1; }
  # The game writes quickly, not small; ImageMagick, where it is installed, packs the same pixels tighter.
  convert "$dir/shot-000.png" -strip -define png:compression-level=9 -define png:compression-filter=5 \
    -define png:compression-strategy=1 "$OUT/$name.png" 2>/dev/null || cp "$dir/shot-000.png" "$OUT/$name.png"
  echo "$OUT/$name.png"
}

for size in 540x960 1080x1920 960x540; do shoot "$size" "pause-$size"; done
shoot 540x960 pause-settings-540x960 settings
