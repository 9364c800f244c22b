#!/bin/sh
# Adds Sauria to the desktop's application menu for the current user, pointing at this folder's executable.
# Run it from the published folder after copying the folder where it should live (for example ~/.local/opt/sauria).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/sauria.png" "$icons/sauria.png"
sed "s|^Exec=.*|Exec=\"$here/Sauria\"|" "$here/sauria.desktop" > "$apps/sauria.desktop"
echo "Installed $apps/sauria.desktop (runs $here/Sauria)"
