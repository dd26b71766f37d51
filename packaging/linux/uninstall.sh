#!/bin/sh
# Removes what install.sh put in place: the program, the `kame` command, the menu entry, icons and AppStream data.
# The save data, the log and the settings (~/.local/share/kame, ~/.local/state/kame, ~/.config/kame) stay.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
manifest=$here/installed-files
[ -f "$manifest" ] || { echo "uninstall.sh: $manifest is missing; run the uninstall.sh of the installed copy" >&2; exit 1; }
case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME ;; *) data=$HOME/.local/share ;; esac

while IFS= read -r file; do
  case "$file" in
    "$data/kame" | "$data/kame/"*) echo "uninstall.sh: leaving $file alone: it is save data" >&2 ;;
    /*)
      # A command that now points at another program is not ours any more.
      if [ -L "$file" ] && [ "$(readlink "$file")" != "$here/kame" ]; then continue; fi
      rm -f "$file"
      ;;
  esac
done <"$manifest"
# Only the folder install.sh made, and only when it is this copy of the game.
[ -x "$here/kame" ] && [ -f "$here/installed-files" ] && [ "$here" != "$data/kame" ] && rm -rf "$here"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Kame is removed; your tortoise's save data is still in $data/kame"
