#!/usr/bin/env bash
# Removes what install.sh put in place. Saved progress in ~/.local/share/knight-dash is kept; delete that folder
# by hand to remove it too.
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -rf "$HOME/.local/lib/knight-dash"
rm -f "$HOME/.local/bin/knight-dash" "$data/applications/knight-dash.desktop" "$data/icons/hicolor/256x256/apps/knight-dash.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Knight Dash removed (saved progress kept in $data/knight-dash)"
