#!/bin/sh
# Adds Quorlan to the desktop's application menu, pointing at the game where it was unpacked.
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed "s|@DIR@|$dir|g" "$dir/quorlan.desktop" > "$apps/quorlan.desktop"
echo "added $apps/quorlan.desktop"
