#!/bin/sh
# Installs the game's menu entry and icon for the current user only (no root): the entry starts the
# executable in this folder's parent, so run it from where the release was unpacked:
#   ./linux/install-desktop-entry.sh            install or refresh
#   ./linux/install-desktop-entry.sh --remove   take them out again (the game's data folder stays)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
game=$(cd "$here/.." && pwd)/pebblory
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/pebblory.desktop
icon=$data/icons/hicolor/256x256/apps/pebblory.png

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "Removed $entry and $icon."
    exit 0
fi

if [ ! -x "$game" ]; then
    echo "No executable at $game: publish the game first (see docs/release.md)." >&2
    exit 1
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/pebblory.png" "$icon"
# The entry names the executable by its full path (quoted for the desktop-entry format), so it need not be on PATH.
quoted=$(printf '%s' "$game" | sed 's/\\/\\\\/g; s/"/\\"/g; s/`/\\`/g; s/\$/\\$/g')
replacement=$(printf '%s' "$quoted" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$replacement\"|" "$here/pebblory.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Installed $entry and $icon; Pebblory is in your applications menu."
