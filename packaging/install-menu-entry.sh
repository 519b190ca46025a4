#!/bin/sh
# Adds Raftwright to the desktop's menu of programs (for this user only), pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
for png in "$here"/icons/raftwright-*.png; do
  size="$(basename "$png" .png | sed 's/raftwright-//')"
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/raftwright.png"
done
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/raftwright\"|" "$here/raftwright.desktop" >"$data/applications/raftwright.desktop"
echo "Raftwright is in the menu of programs now ($data/applications/raftwright.desktop)."
