#!/usr/bin/env bash
# Builds the packages a player downloads, one archive per platform: the game compiled ahead of time (native code
# on Linux, ReadyToRun with its own .NET runtime elsewhere), so nothing else needs installing, with its assets,
# its icon and a short read-me. The Linux build needs a C compiler and zlib (Debian: gcc zlib1g-dev).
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
# From nothing each time: a native build that failed leaves output a second run would take for up to date.
rm -rf "$work"
mkdir -p "$out"
failed=0

for rid in "${rids[@]}"; do
  stage=$work/$rid/Quorlan
  rm -rf "$work/$rid"
  mkdir -p "$stage"
  echo "packaging $rid" >&2
  # Linux gets the native build (it starts in about two thirds of the time and plays in about 30 MB less);
  # a native build cannot be cross-compiled, so the others carry ReadyToRun code and a runtime of their own.
  case "$rid" in
    linux-*) build=(-p:NativeAot=true) kind="native code" ;;
    *) build=(--self-contained true -p:PublishReadyToRun=true) kind="ReadyToRun code with its own .NET runtime" ;;
  esac
  # Built apart from play.sh's build of the same platform.
  if ! log=$(dotnet publish src/Desktop -c Release -r "$rid" "${build[@]}" --artifacts-path "$work/build" \
      -p:DebugType=none -o "$stage" -nologo -v q 2>&1); then
    echo "$log" >&2
    echo "package $rid: the build failed (see above)" >&2
    failed=1
    continue
  fi
  cp assets/icon/quorlan.png "$stage/quorlan.png"
  sed -e "s/@PLATFORM@/$rid/" -e "s/@BUILD@/$kind/" tools/package/README.txt > "$stage/README.txt"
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
