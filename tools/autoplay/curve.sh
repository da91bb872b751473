#!/bin/sh
# The bot's win rate per level: each level played from fresh preferences that start on it, one round per seed.
# Usage: [LEVELS="0 1 2"] [FIRST_SEED=1] [GAME=path] tools/autoplay/curve.sh [SEEDS] [JOBS]
#   SEEDS: rounds per level, seeds FIRST_SEED .. FIRST_SEED + SEEDS - 1 (default 100); JOBS: games at a time
#   (default half the processors). Levels are counted from 0 as the preferences count them, in the order of
#   assets/config/LevelsConfig.json. GAME runs another build (e.g. a copy with edited assets/config); by default
#   the Release build of this tree is built and run. Each round is decided by its seed, so a run repeats exactly.
#   A round still going after MINUTES of game time (default 10) counts as not won and is listed as unfinished.
set -e
seeds=${1:-100}
jobs=${2:-$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))}
first=${FIRST_SEED:-1}
frames=$(( ${MINUTES:-10} * 3600 ))
root=$(cd "$(dirname "$0")/../.." && pwd)
if [ -z "$GAME" ]; then
  dotnet build -c Release "$root/src/Desktop" > /dev/null
  GAME="$root/src/Desktop/bin/Release/net10.0/Quorlan"
fi
levels=$(grep -c '"picture"' "$(dirname "$GAME")/assets/levels/levels.json")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for level in ${LEVELS:-$(seq 0 $((levels - 1)))}; do
  for seed in $(seq "$first" $((first + seeds - 1))); do echo "$level $seed"; done
done | WORK="$work" GAME="$GAME" FRAMES="$frames" xargs -P "$jobs" -n 2 sh -c '
  prefs="$WORK/prefs-$0-$1.json"
  printf "{ \"Level\": %s }\n" "$0" > "$prefs"
  "$GAME" --headless --autoplay --rounds 1 --seed "$1" --prefs "$prefs" --frames "$FRAMES" 2> "$WORK/err-$0-$1.txt" |
    grep "^round 1:" > "$WORK/result-$0-$1.txt" ||
    echo "round 1: level $(($0 + 1)) ?, unfinished, fill 0%, 0.0 s game" > "$WORK/result-$0-$1.txt"
'
for f in "$work"/err-*.txt; do [ -s "$f" ] && { echo "$(basename "$f" .txt):"; cat "$f"; } >&2; done
cat "$work"/result-*.txt | sed -E 's/^round 1: level ([0-9]+) ([a-z0-9_?]+), (won|lost|unfinished)[^,]*, fill ([0-9.]+)%, ([0-9.]+) s game.*/\1 \2 \3 \5/' |
  awk '{ n[$1]++; if ($2 != "?") name[$1]=$2; if ($3 == "won") w[$1]++; if ($3 == "unfinished") u[$1]++; else { t[$1]+=$4; f[$1]++ }
         N++; W += ($3 == "won") }
    END { for (l in n) printf "%2d %-20s %3d of %3d won (%3.0f%%), %5.1f s a round%s\n", l, name[l], w[l], n[l], 100*w[l]/n[l],
            f[l] ? t[l]/f[l] : 0, u[l] ? sprintf(", %d unfinished", u[l]) : ""
          printf "99 all: %d of %d won (%.0f%%)\n", W, N, 100*W/N }' | sort -n | sed 's/^99 //'
