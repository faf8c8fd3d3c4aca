#!/usr/bin/env bash
# Adds Brakenfell to the desktop's application menu for this user:
#   bash packaging/linux/install-launcher.sh [GAME_FOLDER]
# GAME_FOLDER is the published game (default: artifacts/brakenfell-linux-x64 of this repository). The launcher and
# the icon (painted by the build, Data/brakenfell.png) go into the XDG data folders; nothing needs root.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
game="$(cd "${1:-$here/../../artifacts/brakenfell-linux-x64}" && pwd)"
if [ ! -x "$game/Brakenfell" ]; then
  echo "install-launcher: no Brakenfell program in $game (publish it first: dotnet publish src/Desktop -p:PublishProfile=linux-x64)" >&2
  exit 2
fi
case "$game" in
  *$'\n'*|*'"'*|*'\'*|*'`'*|*'$'*) echo "install-launcher: the folder name '$game' cannot go into a launcher; move the game to a plainer path" >&2; exit 2 ;;
esac
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
install -m 644 "$game/Data/brakenfell.png" "$data/icons/hicolor/256x256/apps/brakenfell.png"
escaped="$(printf '%s' "$game" | sed 's/[&|]/\\&/g')"
sed "s|@DIR@|$escaped|g" "$here/brakenfell.desktop.in" > "$data/applications/brakenfell.desktop"
chmod 644 "$data/applications/brakenfell.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "Brakenfell is in the application menu (launcher: $data/applications/brakenfell.desktop)."
