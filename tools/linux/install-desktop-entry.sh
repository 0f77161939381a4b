#!/usr/bin/env sh
# Adds Tanglewick to the desktop's application menu for this user: the desktop entry points at the game
# in this folder, and the icon goes into the user's icon theme. Run it again after moving the folder.
# Usage: ./install-desktop-entry.sh [--remove]
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/tanglewick.desktop"
    for size in 16 32 48 64 128 256; do rm -f "$icons/${size}x${size}/apps/tanglewick.png"; done
    rm -f "$icons/scalable/apps/tanglewick.svg"
    echo "Tanglewick removed from the application menu."
    exit 0
fi

[ -x "$here/Tanglewick" ] || { echo "no Tanglewick program beside this script ($here)" >&2; exit 1; }
mkdir -p "$apps"
for size in 16 32 48 64 128 256; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/icon/tanglewick-$size.png" "$icons/${size}x${size}/apps/tanglewick.png"
done
mkdir -p "$icons/scalable/apps"
cp "$here/icon/tanglewick.svg" "$icons/scalable/apps/tanglewick.svg"
# The desktop entry format quotes a path with spaces in double quotes.
sed "s|@EXEC@|\"$here/Tanglewick\"|" "$here/tanglewick.desktop" >"$apps/tanglewick.desktop"
chmod 644 "$apps/tanglewick.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Tanglewick is in the application menu: $apps/tanglewick.desktop"
