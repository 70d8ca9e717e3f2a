#!/usr/bin/env sh
# Puts the game into the user's application menu: the .desktop entry points at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/hoop-arcade.png" "$icons/hoop-arcade.png"
sed "s|^Exec=.*|Exec=\"$here/hoop-arcade\"|" "$here/hoop-arcade.desktop" > "$apps/hoop-arcade.desktop"
echo "Hoop Arcade is in the application menu (entry: $apps/hoop-arcade.desktop)."
