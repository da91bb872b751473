#!/usr/bin/env bash
# Resident memory of the game beside an empty Raylib-cs window, taken in turns inside one display server:
# at the menu (8 s after launch) and while the bot plays (the largest of samples every 0.5 s over 30 s of
# --autoplay --rounds 3 --seed 1). RSS is read from /proc/PID/smaps_rollup. Without a display it runs itself
# under xvfb-run. Given arguments NAME=DIR, it measures those builds of the game instead of play.sh's (e.g. a
# copy of the publish folder from before a change, or with its runtimeconfig changed); NAME=DIR:VAR=VALUE,...
# also sets variables for that one.
#   tools/memory/measure.sh [runs] [NAME=DIR[:VAR=VALUE,...] ...]     (default 3 runs)
set -euo pipefail
cd "$(dirname "$0")/../.."
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
game=src/Desktop/bin/Release/net10.0/$rid/publish
empty=tools/startup/EmptyWindow/bin/Release/net10.0/EmptyWindow

# Prints the resident kB of PID now, or nothing once it is gone.
rss() { awk '/^Rss:/ { print $2 }' "/proc/$1/smaps_rollup" 2>/dev/null || true; }

# Starts a command, samples it every 0.5 s from FROM to TO seconds after launch and prints the largest sample.
sample() {
  local from=$1 to=$2; shift 2
  "$@" >/dev/null 2>&1 &
  local pid=$! best=0 t=0 now
  while [ "$t" -lt $((to * 2)) ]; do
    sleep 0.5
    t=$((t + 1))
    if [ "$t" -ge $((from * 2)) ]; then
      now=$(rss "$pid")
      [ -n "$now" ] && [ "$now" -gt "$best" ] && best=$now
    fi
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "$best"
}

if [ "${1:-}" = --in-display ]; then
  runs=$2; shift 2
  prefs=$(mktemp -d)
  trap 'rm -rf "$prefs"' EXIT
  for i in $(seq "$runs"); do
    builds=("$@")
    [ ${#builds[@]} -eq 0 ] && builds=("game=$game")
    for who in "empty=" "${builds[@]}"; do
      name=${who%%=*} rest=${who#*=} dir=${rest%%:*} vars=""
      [ "$rest" != "$dir" ] && vars=${rest#*:}
      if [ "$name" = empty ]; then
        menu=$(sample 8 8 "$empty" 40)
        play=$(sample 1 30 "$empty" 40)
      else
        envs=(env)
        IFS=, read -ra kv <<< "$vars"
        for v in "${kv[@]}"; do [ -n "$v" ] && envs+=("$v"); done
        rm -f "$prefs"/*.json
        menu=$(sample 8 8 "${envs[@]}" "$dir/Quorlan" --prefs "$prefs/$name-menu.json")
        rm -f "$prefs"/*.json
        play=$(sample 1 30 "${envs[@]}" "$dir/Quorlan" --autoplay --rounds 3 --seed 1 --prefs "$prefs/$name-play.json")
      fi
      echo "$name $menu $play"
    done
  done
  exit 0
fi

runs=${1:-3}
[ $# -gt 0 ] && shift
dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -v q -nologo >/dev/null
dotnet build -c Release tools/startup/EmptyWindow -v q -nologo >/dev/null
if [ -n "${DISPLAY:-}" ]; then out=$("$0" --in-display "$runs" "$@")
else out=$(xvfb-run -a -s "-screen 0 1280x2000x24" "$0" --in-display "$runs" "$@"); fi
echo "$out" >&2
empty_menu=$(echo "$out" | awk '$1 == "empty" { print $2 }' | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }')
empty_play=$(echo "$out" | awk '$1 == "empty" { print $3 }' | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }')
for name in $(echo "$out" | awk '{ print $1 }' | awk '!seen[$0]++'); do
  echo "$out" | awk -v name="$name" -v em="$empty_menu" -v ep="$empty_play" '
    $1 == name { m[++n] = $2; p[n] = $3 }
    END {
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) {
        if (m[j] < m[i]) { t = m[i]; m[i] = m[j]; m[j] = t }
        if (p[j] < p[i]) { t = p[i]; p[i] = p[j]; p[j] = t }
      }
      mm = m[int((n + 1) / 2)]; pp = p[int((n + 1) / 2)]
      printf "%-10s %d runs, medians: menu %.1f MiB (%.2fx), playing %.1f MiB (%.2fx)\n", name, n, mm / 1024, mm / em, pp / 1024, pp / ep
    }'
done
