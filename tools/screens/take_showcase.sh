#!/bin/bash
# Takes the screenshots in docs/screens: the bot plays from fresh preferences under Xvfb and the game saves the
# moments itself (--autoplay --shots: fixed 1/60 s frames, frames chosen by game events), for colour schemes 1, 3
# and 5 at 540x960 and 1080x1920. One seed plays the same rounds in every scheme and at every size, so the sets
# match. Needs xvfb-run and ImageMagick's convert; run from anywhere:  tools/screens/take_showcase.sh
#   SEED=N      another seed (the default loses the first round and wins the second)
#   SCHEMES     schemes to take (default "1 3 5");  JOBS  runs at once (default 3)
set -eu
cd "$(dirname "$0")/../.."
SEED=${SEED:-32}
SCHEMES=${SCHEMES:-1 3 5}
JOBS=${JOBS:-3}
SIZES="540x960 1080x1920"
# Every moment at the small size; the large one only what shows the field at its sharpest.
SMALL="menu fresh drawing falling win-decided win-flash win lose-decided lose-flash lose"
LARGE="fresh drawing falling win lose"
OUT=docs/screens
WORK=$(mktemp -d /tmp/quorlan-showcase.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

dotnet build -c Release src/Desktop -v q -nologo | grep -E "warn|error" >&2 || true
GAME=$PWD/src/Desktop/bin/Release/net10.0/Quorlan
[ -x "$GAME" ] || { echo "take_showcase: the Release build is missing ($GAME)" >&2; exit 1; }

run() {
  local scheme=$1 size=$2 dir="$WORK/scheme$1-$2"
  mkdir -p "$dir"
  # Twelve rounds at most: enough for a win and a loss with any seed the bot does not always win with.
  if xvfb-run -a -s "-screen 0 1280x2048x24" "$GAME" --size "$size" --scheme "$scheme" --seed "$SEED" \
      --autoplay --rounds 12 --prefs "$dir/prefs.json" --shots "$dir" > "$dir/log.txt" 2>&1; then
    touch "$dir/ok"
    echo "scheme $scheme $size: $(grep -c '^round' "$dir/log.txt") rounds"
  else
    echo "take_showcase: scheme $scheme at $size failed:" >&2
    grep -v "audio" "$dir/log.txt" >&2
  fi
}

running=0
for scheme in $SCHEMES; do
  for size in $SIZES; do
    run "$scheme" "$size" &
    running=$((running + 1))
    if [ $running -ge "$JOBS" ]; then wait -n; running=$((running - 1)); fi
  done
done
wait
for scheme in $SCHEMES; do
  for size in $SIZES; do
    [ -e "$WORK/scheme$scheme-$size/ok" ] || { echo "take_showcase: docs/screens left as it was" >&2; exit 1; }
  done
done

# Only now that every run has its moments is the old set replaced.
mkdir -p "$OUT"
rm -f "$OUT"/*-scheme[0-9]-*.png
for scheme in $SCHEMES; do
  for size in $SIZES; do
    moments=$SMALL
    [ "$size" = 540x960 ] || moments=$LARGE
    for m in $moments; do
      # The game writes quickly, not small; the same pixels compress to less than half.
      convert "$WORK/scheme$scheme-$size/$m.png" -strip -define png:compression-level=9 \
        -define png:compression-filter=5 -define png:compression-strategy=1 "$OUT/$m-scheme$scheme-$size.png"
    done
  done
done
echo "$(ls "$OUT"/*.png | wc -l) screenshots in $OUT, $(du -sh "$OUT" | cut -f1)"
