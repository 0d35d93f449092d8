#!/usr/bin/env bash
# Renders the icon's PNG sizes, the Windows .ico and the macOS .icns from kiteduel.svg. The results
# are committed, so only a change to the drawing needs this (Debian: librsvg2-bin icoutils python3).
set -euo pipefail
cd "$(dirname "$0")"
for size in 16 24 32 48 64 128 256 512 1024; do
    rsvg-convert -w "$size" -h "$size" kiteduel.svg -o "kiteduel-$size.png"
done
icotool -c -o kiteduel.ico kiteduel-16.png kiteduel-24.png kiteduel-32.png kiteduel-48.png kiteduel-64.png -r kiteduel-256.png
./icns.py kiteduel.icns
