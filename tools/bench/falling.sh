#!/usr/bin/env bash
# Falling cells against their floor: the game's --bench level on a solid square picture (half of it captured
# and falling) and tools/bench/InstancedCubes drawing as many lit boxes, half falling, their transforms uploaded
# every frame, taken in turns inside one display server so each pair sees the same machine. Prints each pair's
# falling-frame p99 and max and the ratio of the two p99s, then the medians.
#   tools/bench/falling.sh [side] [pairs] [WxH]     (default 80, 5 pairs, 540x960)
set -euo pipefail
cd "$(dirname "$0")/../.."
side="${1:-80}"
pairs="${2:-5}"
size="${3:-540x960}"
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
game=src/Desktop/bin/Release/net10.0/$rid/publish/Quorlan
floor=tools/bench/InstancedCubes/bin/Release/net10.0/InstancedCubes

if [ "${1:-}" = --in-display ]; then
  shift
  picture="$1" side="$2" pairs="$3" size="$4"
  for i in $(seq "$pairs"); do
    g=$("$game" --bench level --picture "$picture" --size "$size" --prefs "$(mktemp -u)" 2>/dev/null | grep '^bench level')
    f=$("$floor" --side "$side" --size "$size" | grep '^bench instanced')
    # The falling and still parts of each line: "falling: frames 660, frame ms p50 a, p90 b, p99 c, max d, mean e; ..."
    gf=${g##*falling: }; gf=${gf%%;*}
    gs=${g##*still: }; gs=${gs%%;*}
    ff=${f##*falling: }; ff=${ff%%;*}
    gp99=$(echo "$gf" | sed -E 's/.*p99 ([0-9.]+).*/\1/')
    gmax=$(echo "$gf" | sed -E 's/.*max ([0-9.]+).*/\1/')
    gstill=$(echo "$gs" | sed -E 's/.*p99 ([0-9.]+).*/\1/')
    fp99=$(echo "$ff" | sed -E 's/.*p99 ([0-9.]+).*/\1/')
    fmax=$(echo "$ff" | sed -E 's/.*max ([0-9.]+).*/\1/')
    echo "pair $i $gp99 $gmax $gstill $fp99 $fmax"
  done
  exit 0
fi

dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -v q -nologo >/dev/null
dotnet build -c Release tools/bench/InstancedCubes -v q -nologo >/dev/null
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
python3 - "$dir/solid$side.png" "$side" <<'EOF'
import sys
sys.path.insert(0, "tools")
from pngfile import png_bytes
path, side = sys.argv[1], int(sys.argv[2])
open(path, "wb").write(png_bytes(side, side, [bytes([200, 200, 200, 255]) * side] * side))
EOF
if [ -n "${DISPLAY:-}" ]; then out=$("$0" --in-display "$dir/solid$side.png" "$side" "$pairs" "$size")
else out=$(xvfb-run -a -s "-screen 0 1280x2000x24" "$0" --in-display "$dir/solid$side.png" "$side" "$pairs" "$size"); fi
echo "$out" | awk -v side="$side" -v size="$size" '
  { n++; gp[n] = $3; gm[n] = $4; gs[n] = $5; fp[n] = $6; fm[n] = $7; r[n] = $3 / $6
    printf "%sx%s at %s, pair %d: game falling p99 %.2f ms, max %.2f ms (still p99 %.2f); instanced p99 %.2f ms, max %.2f ms; p99 ratio %.2f\n", side, side, size, n, $3, $4, $5, $6, $7, $3 / $6 }
  function median(a, k,   i, j, t) { for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return k % 2 ? a[(k + 1) / 2] : (a[k / 2] + a[k / 2 + 1]) / 2 }
  END { printf "%sx%s at %s, medians of %d pairs: game falling p99 %.2f ms, max %.2f ms; instanced p99 %.2f ms, max %.2f ms; p99 ratio %.2f\n",
    side, side, size, n, median(gp, n), median(gm, n), median(fp, n), median(fm, n), median(r, n) }'
