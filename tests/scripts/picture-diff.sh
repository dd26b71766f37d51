#!/usr/bin/env bash
# Photographs the enclosure at rest with two builds of the game and counts the pixels that differ.
#   tests/scripts/picture-diff.sh OLD_KAME_DLL NEW_KAME_DLL OUT_DIR [OLD_ENV] [NEW_ENV]
# OLD_ENV / NEW_ENV are extra environment settings for each run, e.g. KAME_FULL_REDRAW=1 to photograph the
# frame drawn whole. Each build plays the same script on a fresh data directory: rest.png is the view of the whole
# room at rest, after.png the same view at rest again after zooming in and back out (zoomed in, the camera follows
# the tortoise, which walks its own way in each run, so that view is not compared). OUT_DIR gets old-*.png,
# new-*.png and diff-*.png (ImageMagick's compare). Prints, per picture, the pixels that differ at all
# and those that differ by more than 2 % of full scale, out of the whole. Needs xvfb-run and ImageMagick.
set -euo pipefail
old=${1:?old kame.dll}
new=${2:?new kame.dll}
out=${3:?output directory}
old_env=${4:-}
new_env=${5:-}
mkdir -p "$out"
cat > "$out/rest.txt" <<SCRIPT
click start
wait 3
expect scene main_s
pinch -1
wait 2
screenshot $out/SIDE-rest.png
pinch 6
wait 2
pinch -12
wait 1
pinch -1
wait 2
screenshot $out/SIDE-after.png
quit
SCRIPT
shoot() {
    local side=$1 dll=$2 env=$3
    rm -rf "$out/data-$side"
    sed "s/SIDE/$side/" "$out/rest.txt" > "$out/$side.txt"
    env $env xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$out/data-$side" --seed 5 --lang en \
        --pref st_start01=i:1 --pref tutorial=i:100 --pref manpuku_dosu=i:100 --script "$out/$side.txt" >/dev/null
}
shoot old "$old" "$old_env"
shoot new "$new" "$new_env"
for shot in rest after; do
    total=$(identify -format '%[fx:w*h]' "$out/old-$shot.png")
    any=$(compare -metric AE "$out/old-$shot.png" "$out/new-$shot.png" "$out/diff-$shot.png" 2>&1 || true)
    far=$(compare -metric AE -fuzz 2% "$out/old-$shot.png" "$out/new-$shot.png" null: 2>&1 || true)
    awk -v s="$shot" -v a="$any" -v f="$far" -v t="$total" \
        'BEGIN { printf "%s: %d of %d pixels differ (%.2f %%), %d by more than 2 %% (%.2f %%)\n", s, a, t, 100*a/t, f, 100*f/t }'
done
