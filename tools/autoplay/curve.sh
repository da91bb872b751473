#!/bin/sh
# The bot's win rate per level: each level played from fresh preferences that start on it, once per seed.
# Usage: [LEVELS="0 1 2"] tools/autoplay/curve.sh [SEEDS] [JOBS]   (default: every level, 20 seeds, 4 at a time;
# Release build). Levels are counted from 0 as the preferences count them.
set -e
seeds=${1:-20}
jobs=${2:-4}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -c Release "$root/src/Desktop" > /dev/null
game="$root/src/Desktop/bin/Release/net10.0/Quorlan"
levels=$(grep -c '"picture"' "$root/assets/levels/levels.json")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for level in ${LEVELS:-$(seq 0 $((levels - 1)))}; do
  for seed in $(seq 1 "$seeds"); do echo "$level $seed"; done
done | WORK="$work" GAME="$game" xargs -P "$jobs" -n 2 sh -c '
  prefs="$WORK/prefs-$0-$1.json"
  printf "{ \"Level\": %s }\n" "$0" > "$prefs"
  "$GAME" --headless --autoplay --rounds 1 --seed "$1" --prefs "$prefs" | grep "^round 1:" > "$WORK/result-$0-$1.txt"
'
cat "$work"/result-*.txt | sed -E 's/^round 1: level ([0-9]+) ([a-z0-9_]+), (won|lost), fill ([0-9.]+)%, ([0-9.]+) s game.*/\1 \2 \3 \5/' |
  sort -n | awk '{ n[$1]++; name[$1]=$2; if ($3 == "won") w[$1]++; t[$1]+=$4 }
    END { for (l in n) printf "%2d %-20s %3d of %3d won (%3.0f%%), %5.1f s a round\n", l, name[l], w[l], n[l], 100*w[l]/n[l], t[l]/n[l] }' | sort -n
