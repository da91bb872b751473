#!/bin/bash
# Takes the screenshots in docs/screens: the bot plays from fresh preferences under Xvfb and the game saves the
# moments itself (--autoplay --shots: fixed 1/60 s frames, frames chosen by game events), for colour schemes 1, 3
# and 5 at 540x960, 1080x1920 and 960x540. One seed plays the same rounds in every scheme and at every size, so the
# sets match. A second seed (found by find_cause_seed.sh) plays on until it has lost a round by each of CAUSES (the
# enemy on the line, the piece caught), for their result windows at the three sizes (a few minutes: the window
# plays in real time). Needs xvfb-run and python3 (ImageMagick's convert, if there, packs the files smaller).
# Run from anywhere:  tools/screens/take_showcase.sh
#   SEED=N        another seed (the default loses the first round and wins the second)
#   CAUSE_SEED=N  the seed for the losses by cause instead of the one found
#   CAUSES        the losses to take (default "lose-line lose-caught"; the bot is no longer left with nowhere to
#                 go, and lose-stuck-scheme1-*.png were taken with CAUSES=lose-stuck CAUSE_SEED=94 on a build
#                 from before the piece stopped stepping onto a cell its capture dropped)
#   SCHEMES       schemes to take (default "1 3 5");  JOBS  runs at once (default 3)
set -eu
cd "$(dirname "$0")/../.."
SEED=${SEED:-32}
CAUSE_SCHEME=1
SCHEMES=${SCHEMES:-1 3 5}
JOBS=${JOBS:-3}
SIZES="540x960 1080x1920 960x540"
# Every moment at the small size; the others only what shows the field and the result (and the landscape menu,
# whose texts are the ones a small window lifts).
SMALL="menu fresh drawing falling win-decided win-flash win lose-decided lose-flash lose"
LARGE="fresh drawing falling win lose"
LANDSCAPE="menu $LARGE"
CAUSES=${CAUSES:-lose-line lose-caught}
OUT=docs/screens
WORK=$(mktemp -d /tmp/quorlan-showcase.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

dotnet build -c Release src/Desktop -v q -nologo | grep -E "warn|error" >&2 || true
GAME=$PWD/src/Desktop/bin/Release/net10.0/Quorlan
[ -x "$GAME" ] || { echo "take_showcase: the Release build is missing ($GAME)" >&2; exit 1; }
if [ -z "${CAUSE_SEED:-}" ]; then
  found=$(CAUSES="$(echo $CAUSES | sed 's/lose-//g')" GAME="$GAME" tools/screens/find_cause_seed.sh) || exit 1
  CAUSE_SEED=${found% *}
  echo "losses by cause: seed $CAUSE_SEED (within ${found#* } rounds)"
fi

# run DIR SCHEME SIZE SEED ROUNDS [MOMENTS]
run() {
  local dir=$1 scheme=$2 size=$3 seed=$4 rounds=$5 moments=${6:-}
  mkdir -p "$dir"
  if xvfb-run -a -s "-screen 0 1280x2048x24" "$GAME" --size "$size" --scheme "$scheme" --seed "$seed" \
      --autoplay --rounds "$rounds" ${moments:+--moments "$moments"} --prefs "$dir/prefs.json" --shots "$dir" > "$dir/log.txt" 2>&1; then
    touch "$dir/ok"
    echo "$(basename "$dir"): $(grep -c '^round' "$dir/log.txt") rounds"
  else
    echo "take_showcase: $(basename "$dir") failed:" >&2
    grep -v "audio" "$dir/log.txt" >&2
  fi
}

running=0
queue() {
  run "$@" &
  running=$((running + 1))
  if [ $running -ge "$JOBS" ]; then wait -n; running=$((running - 1)); fi
}
# The long runs first, so the short ones fill in beside them.
for size in $SIZES; do
  queue "$WORK/causes-$size" "$CAUSE_SCHEME" "$size" "$CAUSE_SEED" 40 "$(echo $CAUSES | tr ' ' ',')"
done
for scheme in $SCHEMES; do
  for size in $SIZES; do
    # Twelve rounds at most: enough for a win and a loss with any seed the bot does not always win with.
    queue "$WORK/scheme$scheme-$size" "$scheme" "$size" "$SEED" 12
  done
done
wait
for size in $SIZES; do
  dirs="$WORK/causes-$size"
  for scheme in $SCHEMES; do dirs="$dirs $WORK/scheme$scheme-$size"; done
  for dir in $dirs; do
    [ -e "$dir/ok" ] || { echo "take_showcase: docs/screens left as it was" >&2; exit 1; }
  done
done

# The game writes quickly, not small; the same pixels compress to less than half.
keep() {
  convert "$1" -strip -define png:compression-level=9 -define png:compression-filter=5 \
    -define png:compression-strategy=1 "$2" 2>/dev/null || python3 tools/screens/repack_png.py "$1" "$2"
}

# Only now that every run has its moments is the old set replaced (the pause screens beside it are left alone).
mkdir -p "$OUT"
for m in $SMALL $CAUSES; do rm -f "$OUT/$m"-scheme[0-9]-*.png; done
for size in $SIZES; do
  for scheme in $SCHEMES; do
    case $size in 540x960) moments=$SMALL ;; 960x540) moments=$LANDSCAPE ;; *) moments=$LARGE ;; esac
    for m in $moments; do keep "$WORK/scheme$scheme-$size/$m.png" "$OUT/$m-scheme$scheme-$size.png"; done
  done
  for m in $CAUSES; do keep "$WORK/causes-$size/$m.png" "$OUT/$m-scheme$CAUSE_SCHEME-$size.png"; done
done
echo "$(ls "$OUT"/*.png | wc -l) screenshots in $OUT, $(du -sh "$OUT" | cut -f1)"
