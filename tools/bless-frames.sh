#!/usr/bin/env bash
# Accepts the look as it is now: after a deliberate change, renders every reference moment and
# stores each frame over its picture in tests/Frames.Tests/reference (LANERUNNER_BLESS_FRAMES=1
# makes the frame tests copy instead of compare). Then draws the table of checked regions
# (reference/regions.tsv) over each new picture into a folder it names, so a widget that moved
# out of its rectangle shows, and lists the pictures that changed. Review them before committing.
#
#   tools/bless-frames.sh
#
# Needs Xvfb and Mesa (Debian: xvfb libgl1-mesa-dri); the outlines need ImageMagick (convert).
set -euo pipefail
cd "$(dirname "$0")/.."
ref=tests/Frames.Tests/reference

dotnet build tests/Frames.Tests -c Release -warnaserror >/dev/null
LANERUNNER_BLESS_FRAMES=1 dotnet test tests/Frames.Tests -c Release --no-build --filter "FullyQualifiedName~ReferenceFrameTests"

if command -v convert >/dev/null; then
  review=$(mktemp -d)
  for png in "$ref"/*.png; do
    name=$(basename "$png" .png)
    draw=()
    while IFS=$'\t' read -r picture region x y w h; do
      [[ $picture == "$name" ]] && draw+=(-draw "rectangle $x,$y $((x + w - 1)),$((y + h - 1))")
    done < <(grep -v '^#' "$ref/regions.tsv")
    convert "$png" -fill none -stroke magenta "${draw[@]}" "$review/$name.png"
  done
  echo "the new pictures with their checked regions outlined: $review"
fi
echo "pictures changed:"
git status --short -- "$ref"
