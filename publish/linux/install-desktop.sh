#!/bin/sh
# Adds Blastlane to the desktop's menu for the current user: the icons under ~/.local/share/icons and a menu
# entry under ~/.local/share/applications that starts the game from this folder. Run it again after moving the
# folder; remove ~/.local/share/applications/blastlane.desktop to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -R "$here/share/icons/hicolor" "$data/icons/"
# The entry names the game by its full path, quoted for a folder with spaces in its name (and escaped for sed).
path=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$path/Blastlane\"|" -e "s|^Type=Application|Type=Application\nPath=$path|" \
    "$here/blastlane.desktop" > "$data/applications/blastlane.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Blastlane is in the menu: $data/applications/blastlane.desktop"
