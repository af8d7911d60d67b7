#!/bin/sh
# Rebuilds the small committed test files of this folder from pictures and tones drawn here.
# Needs ImageMagick (convert), sox and oggenc. The output is committed; tests never run this.
set -eu
cd "$(dirname "$0")"
IM=/usr/bin/convert

# 16x12 picture in four flat quarters: red, green / blue, white at half alpha.
$IM -size 16x12 xc:none \
  -fill '#ff0000' -draw 'rectangle 0,0 7,5' -fill '#00ff00' -draw 'rectangle 8,0 15,5' \
  -fill '#0000ff' -draw 'rectangle 0,6 7,11' -fill '#ffffff80' -draw 'rectangle 8,6 15,11' quarters.png
$IM quarters.png -interlace PNG -define png:color-type=6 PNG32:quarters-interlaced.png
$IM quarters.png -depth 16 PNG64:quarters-16bit.png
$IM quarters.png -background black -alpha remove -quality 95 -sampling-factor 1x1 quarters.jpg
# Palette PNG with a transparency chunk, interlaced as well.
$IM quarters.png -interlace PNG PNG8:quarters-palette-interlaced.png

# Three 8x8 frames (red, green, blue) shown 0.1 s, 0.2 s and 0.3 s, looping for ever; and one that plays twice.
$IM -size 8x8 -delay 10 xc:'#ff0000' -delay 20 xc:'#00ff00' -delay 30 xc:'#0000ff' -loop 0 blink.gif
$IM -size 8x8 -delay 5 xc:'#ffff00' -delay 5 xc:'#00ffff' -loop 2 twice.gif

# Short tones: one audio page each, so a test can set the length in the last granule.
for spec in "1 48000" "2 44100" "2 48000"; do
  set -- $spec
  sox -n -r "$2" -c "$1" -b 16 tone.wav synth 0.05 sine 440 vol 0.5
  oggenc -Q --serial 24301 -q 0 -o "tone-$1ch-$2.ogg" tone.wav
  rm tone.wav
done
