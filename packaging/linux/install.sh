#!/bin/sh
# Adds Hoshifuri to this user's application menu: a launcher and its icons, pointing at the
# folder this script sits in. Run it again after moving the folder; --remove takes it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/hoshifuri.desktop"
  for f in "$icons"/*/apps/hoshifuri.png; do [ -e "$f" ] && rm -f "$f"; done
  echo "Hoshifuri removed from the application menu (the game folder and your progress stay)"
  exit 0
fi

[ -x "$here/hoshifuri" ] || { echo "install.sh: no hoshifuri program beside this script in $here" >&2; exit 1; }
mkdir -p "$apps"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$icons/$size/apps"
  cp "$dir/hoshifuri.png" "$icons/$size/apps/hoshifuri.png"
done
# The launcher runs the program in this folder; quotes keep a path with spaces whole, and the
# characters that sed or a launcher would read specially are escaped.
exec_path=$(printf '%s' "$here/hoshifuri" | sed 's/[\\"`$]/\\&/g')
sed_path=$(printf '%s' "$exec_path" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$sed_path\"|" "$here/hoshifuri.desktop" >"$apps/hoshifuri.desktop"
chmod 644 "$apps/hoshifuri.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Hoshifuri added to the application menu ($apps/hoshifuri.desktop)"
