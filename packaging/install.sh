#!/bin/sh
# Installs this unpacked Korvello for the current user: a launcher in the
# applications menu and the icon, both pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/korvello.svg" "$icons/korvello.svg"
# Exec takes the folder's absolute path, quoted as the desktop entry format asks.
sed "s|^Exec=korvello$|Exec=\"$here/korvello\"|" "$here/korvello.desktop" > "$apps/korvello.desktop"
chmod 0644 "$apps/korvello.desktop"
echo "Korvello is in your applications menu ($apps/korvello.desktop)."
