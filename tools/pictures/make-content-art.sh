#!/usr/bin/env bash
# Pictures of the questions and comics that show their word without giving an answer away.
# From OpenMoji 17.0.0 (npm package "openmoji", CC BY-SA 4.0), colour SVGs rendered at 192×192 like the
# other art_*.png: hen, honey pot, sun behind a rain cloud, herb, glass jar, plastic bottle, crescent moon.
# Drawn here with ImageMagick (CC0), where OpenMoji has none: a seed, frog eggs, a tadpole.
# Needs npm, rsvg-convert (Debian librsvg2-bin) and ImageMagick.
set -euo pipefail
out="$(cd "$(dirname "$0")/../.." && pwd)/src/Quillmoor.Content/resources/pictures/art"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack openmoji@17.0.0 >/dev/null 2>&1 && tar xzf openmoji-17.0.0.tgz)
for pair in hen:1F414 honey:1F36F sun_rain:1F326 herb:1F33F jar:1FAD9 plastic_bottle:1F9F4 moon:1F319; do
  name="${pair%%:*}"; code="${pair##*:}"
  rsvg-convert -w 192 -h 192 "$work/package/color/svg/$code.svg" -o "$out/art_$name.png"
done

# A sunflower seed, pointed at the top and striped, lying in a little mound of soil.
convert -size 192x192 xc:none \
  -fill '#8B5A2B' -stroke black -strokewidth 5 -draw "ellipse 96,160 78,22 180,360" -draw "line 18,160 174,160" \
  -fill '#3E3A3A' -stroke black -strokewidth 6 -draw "path 'M 96,24 C 140,64 142,134 96,152 C 50,134 52,64 96,24 Z'" \
  -fill none -stroke '#D9D4CC' -strokewidth 6 -draw "path 'M 96,44 C 104,80 104,120 96,140'" \
  -draw "path 'M 78,62 C 72,90 74,118 84,136'" -draw "path 'M 114,62 C 120,90 118,118 108,136'" \
  "$out/art_seed.png"
# Frog eggs: a cluster of clear jelly balls, each with a dark dot.
args=()
for xy in "62,70" "104,60" "144,78" "80,110" "124,108" "58,146" "100,150" "142,140"; do
  x="${xy%%,*}"; y="${xy##*,}"
  args+=(-fill '#D8F0F8' -stroke black -strokewidth 4 -draw "circle $x,$y $((x + 24)),$y")
  args+=(-fill '#2B2D42' -stroke none -draw "circle $x,$y $((x + 8)),$y")
done
convert -size 192x192 xc:none "${args[@]}" "$out/art_frog_eggs.png"
# A tadpole: a round dark body with an eye and a wavy tail.
convert -size 192x192 xc:none \
  -fill none -stroke black -strokewidth 16 -draw "path 'M 92,96 C 120,70 140,126 176,98'" \
  -fill none -stroke '#5C6B3A' -strokewidth 9 -draw "path 'M 92,96 C 120,70 140,126 176,98'" \
  -fill '#5C6B3A' -stroke black -strokewidth 6 -draw "ellipse 66,96 44,36 0,360" \
  -fill white -stroke black -strokewidth 3 -draw "circle 52,84 62,84" \
  -fill black -stroke none -draw "circle 50,84 55,84" \
  "$out/art_tadpole.png"
