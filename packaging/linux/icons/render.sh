#!/usr/bin/env bash
# Draws the icon's PNG sizes from curtain-call.svg: the hicolor set the install script places, and
# the small ones the window carries. Run it after changing the SVG and commit what it writes.
# Needs rsvg-convert (apt-get install librsvg2-bin).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data="$here/../../../data/Icons"
mkdir -p "$data"
for size in 48 64 128 256 512; do
    mkdir -p "$here/hicolor/${size}x${size}/apps"
    rsvg-convert -w "$size" -h "$size" "$here/curtain-call.svg" -o "$here/hicolor/${size}x${size}/apps/curtain-call.png"
done
for size in 32 48 64 128; do
    rsvg-convert -w "$size" -h "$size" "$here/curtain-call.svg" -o "$data/window-$size.png"
done
echo "icons drawn: $here/hicolor and $data"
