#!/bin/sh
# Adds the Linux desktop pieces to a published Kame in DIR: the menu entry, the AppStream data, the icon theme and
# the install and uninstall scripts. KAME (default DIR/kame) is the command that draws the icons.
set -eu
[ $# -eq 1 ] || { echo "usage: stage.sh DIR" >&2; exit 2; }
dir=$1
here=$(cd "$(dirname "$0")" && pwd)
id=com.example.Kame
mkdir -p "$dir/share/applications" "$dir/share/metainfo" "$dir/share/icons/hicolor"
cp "$here/$id.desktop" "$dir/share/applications/"
cp "$here/$id.metainfo.xml" "$dir/share/metainfo/"
# shellcheck disable=SC2086 # KAME may be a command with its arguments, like "dotnet kame.dll"
${KAME:-$dir/kame} --icons "$dir/share/icons/hicolor" >/dev/null
cp "$here/install.sh" "$here/uninstall.sh" "$dir/"
chmod +x "$dir/install.sh" "$dir/uninstall.sh"
