#!/usr/bin/env bash
# Time from launch to the first frame on screen, and the peak memory of a run that stops there: the game as
# play.sh builds it (ReadyToRun), the Linux package (tools/package/package.sh: native code), the plain Release
# build (dotnet build), and an empty Raylib-cs window, taken in turns inside one display server so all see the
# same machine. Without a display it runs itself under xvfb-run.
#   tools/startup/measure.sh [runs]     (default 10 runs of each)
set -euo pipefail
cd "$(dirname "$0")/../.."
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
game=src/Desktop/bin/Release/net10.0/$rid/publish/Quorlan
plain=src/Desktop/bin/Release/net10.0/Quorlan
empty=tools/startup/EmptyWindow/bin/Release/net10.0/EmptyWindow
package=artifacts/package-staging/$rid/Quorlan/Quorlan
who_all="empty game package plain"

if [ "${1:-}" = --in-display ]; then
  # Fresh preferences in a folder of their own (the game looks through its folder for stale files at start).
  prefs=$(mktemp -d)
  trap 'rm -rf "$prefs"' EXIT
  for i in $(seq "$2"); do
    for who in $who_all; do
      t0=$(date +%s%3N)
      case "$who" in
        game) line=$(/usr/bin/time -f %M -o "$prefs/peak" "$game" --bench startup --prefs "$prefs/game-$i.json" 2>/dev/null | grep 'first frame') ;;
        package) line=$(/usr/bin/time -f %M -o "$prefs/peak" "$package" --bench startup --prefs "$prefs/package-$i.json" 2>/dev/null | grep 'first frame') ;;
        plain) line=$(/usr/bin/time -f %M -o "$prefs/peak" "$plain" --bench startup --prefs "$prefs/plain-$i.json" 2>/dev/null | grep 'first frame') ;;
        *) line=$(/usr/bin/time -f %M -o "$prefs/peak" "$empty" | grep 'first frame') ;;
      esac
      # From the shell starting the program to the frame it reports drawn; the peak resident memory in kB.
      at=$(echo "$line" | sed -E 's/.*unix ms ([0-9]+).*/\1/')
      echo "$who $((at - t0)) $(tail -n 1 "$prefs/peak")"
    done
  done
  exit 0
fi

runs="${1:-10}"
dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -v q -nologo >/dev/null
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
dotnet build -c Release tools/startup/EmptyWindow -v q -nologo >/dev/null
if ! log=$(tools/package/package.sh "$rid" 2>&1); then echo "$log" >&2; exit 1; fi
if [ -n "${DISPLAY:-}" ]; then out=$("$0" --in-display "$runs")
else out=$(xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --in-display "$runs"); fi
for who in $who_all; do
  peak=$(echo "$out" | awk -v who="$who" '$1 == who { print $3 }' | sort -n | awk '{ a[NR] = $1 } END { printf "%.0f", a[int((NR + 1) / 2)] / 1024 }')
  echo "$out" | awk -v who="$who" '$1 == who { print $2 }' | sort -n | awk -v who="$who" -v peak="$peak" '
    { a[NR] = $1 }
    END { printf "%-7s first frame after launch, %d runs: median %.3f s, min %.3f s, max %.3f s; peak memory median %s MiB\n", who, NR, a[int((NR + 1) / 2)] / 1000, a[1] / 1000, a[NR] / 1000, peak }'
done
