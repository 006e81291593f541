#!/bin/sh
# Adds Vanguard to the desktop's application menu, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$here|g" "$here/vanguard.desktop.in" > "$apps/vanguard.desktop"
chmod +x "$apps/vanguard.desktop"
echo "Added $apps/vanguard.desktop"
