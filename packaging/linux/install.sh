#!/bin/sh
# Installs this Kame for the current user: the game into ~/.local/lib/kame, a `kame` command into ~/.local/bin,
# and the menu entry, icons and AppStream data into the XDG data places. Run it from the unpacked folder.
# PREFIX (default ~/.local) moves the program and the command; XDG_DATA_HOME moves the menu entry and icons.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=com.example.Kame
prefix=${PREFIX:-$HOME/.local}
case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME ;; *) data=$HOME/.local/share ;; esac
app=$prefix/lib/kame
bin=$prefix/bin

[ -x "$here/kame" ] || { echo "install.sh: $here/kame is missing; run this from the unpacked Kame folder" >&2; exit 1; }
# The save data lives in $data/kame: the program never goes there.
[ "$app" != "$data/kame" ] || { echo "install.sh: $app is where the save data lives; choose another PREFIX" >&2; exit 1; }

if [ "$here" != "$app" ]; then
  rm -rf "$app.new"
  mkdir -p "$app.new"
  cp -R "$here/." "$app.new/"
  rm -rf "$app"
  mv "$app.new" "$app"
fi

manifest=$app/installed-files
: >"$manifest"
put() { # put SOURCE TARGET: copies one file and remembers it for uninstall.sh
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2"
  echo "$2" >>"$manifest"
}

mkdir -p "$bin"
ln -sfn "$app/kame" "$bin/kame"
echo "$bin/kame" >>"$manifest"

# The menu entry starts the installed program by its full path: ~/.local/bin is not on every PATH.
mkdir -p "$data/applications"
sed -e "s|^Exec=kame\$|Exec=\"$app/kame\"|" -e "s|^TryExec=kame\$|TryExec=$app/kame|" \
  "$app/share/applications/$id.desktop" >"$data/applications/$id.desktop"
echo "$data/applications/$id.desktop" >>"$manifest"
put "$app/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
for icon in "$app"/share/icons/hicolor/*/apps/*; do
  put "$icon" "$data/icons/hicolor/${icon#"$app/share/icons/hicolor/"}"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Kame is installed: start it from your desktop's menu or with $bin/kame"
echo "To remove it: $app/uninstall.sh (your tortoise's save data stays)"
