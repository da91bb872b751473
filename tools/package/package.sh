#!/usr/bin/env bash
# Builds the packages a player downloads: the game compiled ahead of time (ReadyToRun) with its own .NET
# runtime, so nothing else needs installing, its assets, its icon and a short read-me, one archive per platform.
#   tools/package/package.sh [RID ...]     (default: linux-x64 win-x64 osx-arm64)
# The archives land in artifacts/packages/: quorlan-linux-x64.tar.gz (with a .desktop entry and its installer),
# quorlan-win-x64.zip, quorlan-osx-arm64.tar.gz. A platform whose runtime cannot be restored here is skipped
# with a line saying so, and the run fails.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out=$root/artifacts/packages
work=$root/artifacts/package-staging
mkdir -p "$out"
failed=0

for rid in "${rids[@]}"; do
  stage=$work/$rid/Quorlan
  rm -rf "$work/$rid"
  mkdir -p "$stage"
  echo "packaging $rid" >&2
  # Built apart from play.sh's build of the same platform, which carries no runtime of its own.
  if ! log=$(dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
      --artifacts-path "$work/build" \
      -p:DebugType=none -o "$stage" -nologo -v q 2>&1); then
    echo "$log" >&2
    echo "package $rid: the build failed (see above)" >&2
    failed=1
    continue
  fi
  cp assets/icon/quorlan.png "$stage/quorlan.png"
  sed "s/@PLATFORM@/$rid/" tools/package/README.txt > "$stage/README.txt"
  case "$rid" in
    win-*)
      cp assets/icon/quorlan.ico "$stage/quorlan.ico"
      archive=$out/quorlan-$rid.zip
      rm -f "$archive"
      (cd "$work/$rid" && python3 -c 'import shutil, sys; shutil.make_archive(sys.argv[1], "zip", ".", "Quorlan")' "${archive%.zip}")
      ;;
    linux-*)
      cp tools/package/quorlan.desktop tools/package/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/Quorlan" "$stage/install-desktop-entry.sh"
      archive=$out/quorlan-$rid.tar.gz
      tar -C "$work/$rid" -czf "$archive" Quorlan
      ;;
    *)
      chmod +x "$stage/Quorlan"
      archive=$out/quorlan-$rid.tar.gz
      tar -C "$work/$rid" -czf "$archive" Quorlan
      ;;
  esac
  echo "$(du -h "$archive" | cut -f1) $(basename "$archive") ($(du -sh "$stage" | cut -f1) unpacked)"
done
exit "$failed"
