#!/usr/bin/env bash
# Installs this Knight Dash package for the current user: the game under ~/.local/lib/knight-dash, the command
# ~/.local/bin/knight-dash, the menu entry and the icon. Run it from the unpacked package; uninstall.sh undoes it.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/knight-dash"
bin="$HOME/.local/bin"
rm -rf "$lib"
mkdir -p "$lib" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$here/knight-dash" "$here/libraylib.so" "$here/content" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES.txt" "$here/VERSION" "$here/uninstall.sh" "$lib/"
ln -sfn "$lib/knight-dash" "$bin/knight-dash"
cp "$here/knight-dash.png" "$data/icons/hicolor/256x256/apps/knight-dash.png"
# The menu entry names the installed command by its full path: ~/.local/bin is not on every session's PATH.
sed "s|^Exec=.*|Exec=$lib/knight-dash|" "$here/knight-dash.desktop" > "$data/applications/knight-dash.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "installed Knight Dash $(cat "$here/VERSION") in $lib (command: $bin/knight-dash)"
