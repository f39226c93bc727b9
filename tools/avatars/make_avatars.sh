#!/usr/bin/env bash
# Renders the player avatars (avatar_01 .. avatar_12, the names the server's "avatars" setting lists) from
# OpenMoji's colour SVGs (npm package "openmoji", CC BY-SA 4.0) at 256×256 pixels.
# Needs npm and rsvg-convert (Debian package librsvg2-bin).
set -euo pipefail
out="$(cd "$(dirname "$0")/../.." && pwd)/src/Quillmoor.Content/resources/avatars"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack openmoji@17.0.0 >/dev/null && tar xzf openmoji-17.0.0.tgz)
mkdir -p "$out"
# cat, dog, rabbit, panda, fox, lion, tiger, frog, koala, unicorn, owl, turtle
i=1
for code in 1F431 1F436 1F430 1F43C 1F98A 1F981 1F42F 1F438 1F428 1F984 1F989 1F422; do
  rsvg-convert -w 256 -h 256 "$work/package/color/svg/$code.svg" -o "$out/avatar_$(printf '%02d' "$i").png"
  i=$((i + 1))
done
