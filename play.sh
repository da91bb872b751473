#!/usr/bin/env bash
# Sets up what the game's window needs on Debian or Ubuntu (with the .NET 10 SDK), then starts the game.
# Any arguments go to the game, e.g. ./play.sh --help
set -euo pipefail
cd "$(dirname "$0")"

case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) rid=linux-x64 ;;
  Linux-aarch64) rid=linux-arm64 ;;
  Darwin-arm64) rid=osx-arm64 ;;
  Darwin-x86_64) rid=osx-x64 ;;
  *) rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }') ;;
esac
out=src/Desktop/bin/Release/net10.0/$rid/publish
stamp=$out/.inputs.sha1

# What the build is made from: a relaunch with none of it changed starts the last build at once.
inputs=$(find src assets Directory.Build.props play.sh -type f -not -path '*/bin/*' -not -path '*/obj/*' -print0 \
  | LC_ALL=C sort -z | xargs -0 sha1sum | sha1sum)
if [ -x "$out/Quorlan" ] && [ "$(cat "$stamp" 2>/dev/null)" = "$inputs" ]; then
  exec "$out/Quorlan" "$@"
fi

packages="libgl1 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6"
missing=""
for p in $packages; do
  dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"
done
if [ -n "$missing" ] && command -v apt-get >/dev/null 2>&1; then
  as_root=""
  [ "$(id -u)" -ne 0 ] && as_root="sudo"
  $as_root apt-get update
  $as_root apt-get install -y $missing
fi

# A ReadyToRun build of the game's own code for this machine: the window shows its first frame in about a
# fifth of a second instead of half of one (the runtime pack it needs comes from NuGet like any package).
rm -f "$stamp"
if ! built=$(dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -nologo -v q 2>&1); then
  echo "$built" >&2
  exit 1
fi
echo "$inputs" > "$stamp"
exec "$out/Quorlan" "$@"
