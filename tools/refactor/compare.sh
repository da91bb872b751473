#!/bin/bash
# Checks that a change to the code left the game as a player sees it: the bot's rounds per seed and the
# moments --autoplay --shots saves at 540x960 in schemes 1, 3 and 5.
# Usage: tools/refactor/compare.sh snapshot OUT   take a snapshot of this tree's Release build into OUT
#        tools/refactor/compare.sh diff A B       compare two snapshots (rounds as text, pictures with cmp)
#   SEEDS (default "1 2 3 4 5 6 7 8 9 10"), ROUNDS rounds per seed (default 8), SHOT_SEED (default 32),
#   GAME another build to run. The wall-clock milliseconds of a round line are left out: only they may differ.
set -eu
cd "$(dirname "$0")/../.."
SEEDS=${SEEDS:-1 2 3 4 5 6 7 8 9 10}
ROUNDS=${ROUNDS:-8}
SHOT_SEED=${SHOT_SEED:-32}

snapshot() {
  local out=$1
  rm -rf "$out"; mkdir -p "$out/rounds" "$out/shots"
  if [ -z "${GAME:-}" ]; then
    dotnet build -c Release src/Desktop -v q -nologo | grep -E "warn|error" >&2 || true
    GAME=$PWD/src/Desktop/bin/Release/net10.0/Quorlan
  fi
  for seed in $SEEDS; do
    ( "$GAME" --headless --autoplay --rounds "$ROUNDS" --seed "$seed" --prefs "$out/rounds/prefs-$seed.json" 2>&1 |
        sed -E 's/, [0-9]+ ms( wall)?//' > "$out/rounds/seed-$seed.txt" ) &
  done
  wait
  for scheme in 1 3 5; do
    local dir="$out/shots/scheme$scheme"
    mkdir -p "$dir"
    ( xvfb-run -a -s "-screen 0 1280x2048x24" "$GAME" --size 540x960 --scheme "$scheme" --seed "$SHOT_SEED" \
        --autoplay --rounds 12 --prefs "$dir/prefs.json" --shots "$dir" > "$dir/log.txt" 2>&1 ||
        echo "compare: scheme $scheme run failed (see $dir/log.txt)" >&2 ) &
  done
  wait
  echo "snapshot in $out: $(ls "$out"/rounds/seed-*.txt | wc -l) seeds, $(ls "$out"/shots/*/*.png 2>/dev/null | wc -l) moments"
}

diffs() {
  local a=$1 b=$2 bad=0
  for f in "$a"/rounds/seed-*.txt; do
    local g="$b/rounds/$(basename "$f")"
    if ! diff -q <(grep -v "^\[" "$f") <(grep -v "^\[" "$g") > /dev/null 2>&1; then
      echo "rounds differ: $(basename "$f")"; diff <(grep -v "^\[" "$f") <(grep -v "^\[" "$g") | head -5; bad=1
    fi
  done
  local n=0
  for f in "$a"/shots/*/*.png; do
    local g="$b/shots/${f#"$a"/shots/}"
    n=$((n + 1))
    cmp -s "$f" "$g" || { echo "picture differs: ${f#"$a"/shots/}"; bad=1; }
  done
  # Ten moments a scheme at least; a loss also saved under its cause adds one.
  local m; m=$(ls "$b"/shots/*/*.png 2>/dev/null | wc -l)
  [ "$n" -ge 30 ] || { echo "only $n moments in $a, want at least 30"; bad=1; }
  [ "$n" -eq "$m" ] || { echo "$n moments in $a but $m in $b"; bad=1; }
  [ $bad -eq 0 ] && echo "identical: $(ls "$a"/rounds/seed-*.txt | wc -l) seeds of rounds, $n moments"
  return $bad
}

case "${1:-}" in
  snapshot) snapshot "$2" ;;
  diff) diffs "$2" "$3" ;;
  *) sed -n 2,8p "$0" >&2; exit 2 ;;
esac
