#!/bin/bash
# The window's figures of a whole autopilot session, for the tutorial run (a new data folder: the
# first run is the tutorial) and for runs after it (a copy of a profile past the tutorial, made once
# by a first session of 3600 autopilot frames, seed 7), alternating, each under an X server of its
# own (xvfb-run -a):
#
#   tools/window-figures.sh [ROUNDS] [WIDTHxHEIGHT]     (defaults: 3 1280x720)
#
# Each run is `--fixed-step --autopilot --seed 7 --frames 3600 --stats`; any size but 1280x720 is a
# screen of that size with --fullscreen, and 1280x720 a window of that size (--size) on a screen of it. LANERUNNER=path measures another build. Prints per run the
# median, p95 and longest frame, the draws and vertices (medians), bytes allocated a frame and the
# peak working set.
set -eu
rounds=${1:-3}
size=${2:-1280x720}
here=$(dirname "$0")
exe="${LANERUNNER:-$here/../src/Desktop/bin/Release/net10.0/LaneRunner}"
extra=(--size "$size")
[ "$size" = 1280x720 ] || extra=(--fullscreen)
screen=(-s "-screen 0 ${size}x24")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
session=(--fixed-step --autopilot --seed 7 --frames 3600)

mkdir -p "$work/profile"
xvfb-run -a "${screen[@]}" "$exe" "${session[@]}" --data-dir "$work/profile" "${extra[@]}" >/dev/null 2>&1
if ! "$exe" --dump-save "$work/profile/save.bin" 2>/dev/null | grep -q '"tutorialDone": true'; then
  echo "error: the first session didn't finish the tutorial; no profile to measure with" >&2
  exit 1
fi

# one NAME: a session in a fresh copy of its data folder, its figures on one line.
one() {
  rm -rf "$work/data" && mkdir -p "$work/data"
  [ "$1" = tutorial ] || cp -r "$work/profile/." "$work/data/"
  xvfb-run -a "${screen[@]}" "$exe" "${session[@]}" --stats --data-dir "$work/data" "${extra[@]}" 2>/dev/null >"$work/out.json"
  python3 - "$work/out.json" "$1" "$size" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
print(f"{sys.argv[3]} {sys.argv[2]:>8}: median {d['medianMs']} ms, p95 {d['p95Ms']} ms, max {d['maxMs']} ms, "
      f"{d['drawsMedian']} draws, {d['verticesMedian']} vertices (max {d['verticesMax']}), {d['bytesPerFrame']} bytes a frame, peak {d['peakWorkingSetMB']} MB")
PY
}

for r in $(seq "$rounds"); do
  if [ $((r % 2)) = 1 ]; then one tutorial; one after; else one after; one tutorial; fi
done
