#!/usr/bin/env bash
# Sets up what the game's window needs on Debian or Ubuntu (with the .NET 10 SDK), then starts the game.
# Any arguments go to the game, e.g. ./play.sh --help
set -euo pipefail
cd "$(dirname "$0")"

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
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
if ! built=$(dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -nologo -v q 2>&1); then
  echo "$built" >&2
  exit 1
fi
exec "src/Desktop/bin/Release/net10.0/$rid/publish/Quorlan" "$@"
