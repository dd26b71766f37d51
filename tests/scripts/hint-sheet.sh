#!/usr/bin/env bash
# Photographs every hint of a tutorial script in a real window and lays the pictures out on one contact sheet.
#   tests/scripts/hint-sheet.sh tests/scripts/tutorial-en.txt en /tmp/hints-en [TEXT_SIZE]
# Each "#shot NAME" comment of the script becomes a screenshot NAME.png; the sheet is OUT/sheet.png (needs
# ImageMagick's montage). TEXT_SIZE (100, 125 or 150) plays at that text size. Builds nothing: run `dotnet build Kame.sln -c Release` first. Needs xvfb-run on a server.
set -euo pipefail
script=${1:?script}
lang=${2:?ja or en}
out=${3:?output directory}
size=${4:-100}
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/src/Kame.Desktop/bin/Release/net10.0/kame.dll"
mkdir -p "$out"
rm -rf "$out/data"
mkdir -p "$out/data"
echo "{ \"text_size\": $size }" > "$out/data/settings.json"
sed -E 's/^#shot[[:space:]]+(.+)$/screenshot \1.png/' "$script" > "$out/shots.txt"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$out/data" --script "$out/shots.txt" \
    --screenshot-dir "$out" --lang "$lang" --seed 5
shots=$(grep -E '^#shot' "$script" | awk '{print $2 ".png"}')
if command -v montage >/dev/null; then
    (cd "$out" && montage $shots -tile 6x -geometry 270x480+6+6 -title "tutorial ($lang, $size %%)" sheet.png)
    echo "contact sheet: $out/sheet.png"
fi
