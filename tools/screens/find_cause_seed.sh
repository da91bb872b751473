#!/bin/bash
# Finds a seed with which the bot, from fresh preferences, loses a round by each of CAUSES (default "line caught":
# the enemy on the line, the piece caught; "stuck", nowhere to go, no longer happens to the bot) within ROUNDS
# rounds, playing headless; prints "SEED ROUNDS" for the one that needs the fewest rounds (exit 1 if none does).
# A seed plays the same rounds in a window, so take_showcase.sh can shoot the results.
#   FIRST_SEED, SEEDS (default 1 and 300), ROUNDS (default 12), JOBS (default 8); GAME the built game
set -eu
cd "$(dirname "$0")/../.."
FIRST_SEED=${FIRST_SEED:-1}
SEEDS=${SEEDS:-300}
ROUNDS=${ROUNDS:-12}
CAUSES=${CAUSES:-line caught}
JOBS=${JOBS:-8}
GAME=${GAME:-$PWD/src/Desktop/bin/Release/net10.0/Quorlan}
[ -x "$GAME" ] || { echo "find_cause_seed: the Release build is missing ($GAME)" >&2; exit 1; }
WORK=$(mktemp -d /tmp/quorlan-causes.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

seq "$FIRST_SEED" $((FIRST_SEED + SEEDS - 1)) | xargs -P "$JOBS" -I{} sh -c \
  "'$GAME' --headless --autoplay --rounds $ROUNDS --seed {} 2>/dev/null | grep '^round' > '$WORK/{}.txt' || true"

best=""
for f in "$WORK"/*.txt; do
  seed=$(basename "$f" .txt)
  last=0
  for cause in $CAUSES; do
    n=$(grep -n -m1 "lost: $cause" "$f" | cut -d: -f1)
    [ -n "$n" ] || { last=""; break; }
    [ "$n" -gt "$last" ] && last=$n
  done
  [ -n "$last" ] || continue
  if [ -z "$best" ] || [ "$last" -lt "${best#* }" ]; then best="$seed $last"; fi
done
[ -n "$best" ] || { echo "find_cause_seed: no seed of $FIRST_SEED to $((FIRST_SEED + SEEDS - 1)) loses by each of $CAUSES within $ROUNDS rounds" >&2; exit 1; }
echo "$best"
