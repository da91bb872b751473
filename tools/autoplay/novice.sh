#!/bin/sh
# The novice bot against the adapting difficulty, from fresh preferences.
# Usage: [GAME=path] [FIRST_SEED=1] tools/autoplay/novice.sh first [SEEDS]     the first five rounds of each seed
#        [GAME=path] [FIRST_SEED=1] tools/autoplay/novice.sh levels [ROUNDS]   ROUNDS rounds on each of levels 1-3
# "first" plays five rounds from level 1 per seed (a won level moves on, as for a player) and counts the seeds
# that won level 1 within them. "levels" plays ROUNDS (default 50) rounds on each of the first three levels, one
# round per seed, keeping the preferences (so the difficulty adapts) but putting the level back after a win, as a
# player who replays it. Each round is decided by its seed, so a run repeats exactly.
set -e
mode=${1:-first}
first=${FIRST_SEED:-1}
root=$(cd "$(dirname "$0")/../.." && pwd)
if [ -z "$GAME" ]; then
  dotnet build -c Release "$root/src/Desktop" > /dev/null
  GAME="$root/src/Desktop/bin/Release/net10.0/Quorlan"
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
frames=$(( ${MINUTES:-10} * 3600 ))
case "$mode" in
first)
  seeds=${2:-10}
  won=0
  for seed in $(seq "$first" $((first + seeds - 1))); do
    prefs="$work/prefs-$seed.json"
    "$GAME" --headless --autoplay --skill novice --rounds 5 --seed "$seed" --prefs "$prefs" --frames $((frames * 5)) 2> /dev/null |
      grep '^round' > "$work/rounds-$seed.txt" || true
    line=$(sed -E 's/^round ([0-9]+): level ([0-9]+) [^,]*, ([^,]*), fill ([0-9]+)%.*/\2 \3/' "$work/rounds-$seed.txt" | tr '\n' ';')
    if grep -q '^round [1-5]: level 1 [^,]*, won' "$work/rounds-$seed.txt"; then won=$((won + 1)); echo "seed $seed: won level 1 ($line)"
    else echo "seed $seed: did not win level 1 ($line)"; fi
  done
  echo "won level 1 within the first five rounds: $won of $seeds seeds"
  ;;
levels)
  rounds=${2:-50}
  for level in 0 1 2; do
    prefs="$work/prefs-level-$level.json"
    printf '{ "Level": %s }\n' "$level" > "$prefs"
    won=0; line=0; caught=0; stuck=0; other=0
    for seed in $(seq "$first" $((first + rounds - 1))); do
      sed -i -E "s/\"Level\": [0-9]+/\"Level\": $level/" "$prefs"
      result=$("$GAME" --headless --autoplay --skill novice --rounds 1 --seed "$seed" --prefs "$prefs" --frames "$frames" 2> /dev/null | grep '^round 1:' || echo unfinished)
      case "$result" in
        *", won,"*) won=$((won + 1)) ;;
        *"lost: line"*) line=$((line + 1)) ;;
        *"lost: caught"*) caught=$((caught + 1)) ;;
        *"lost: stuck"*) stuck=$((stuck + 1)) ;;
        *) other=$((other + 1)) ;;
      esac
    done
    difficulty=$(grep -o '"Difficulty": -*[0-9]*' "$prefs" | grep -o -- '-*[0-9]*$')
    echo "level $((level + 1)): $won of $rounds won ($((100 * won / rounds)) %); lost: $line line, $caught caught, $stuck stuck, $other unfinished; difficulty at the end $difficulty"
  done
  ;;
*) echo "usage: $0 first [SEEDS] | levels [ROUNDS]" >&2; exit 2 ;;
esac
