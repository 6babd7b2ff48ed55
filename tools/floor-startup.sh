#!/bin/bash
# First frame and memory: the game against the floor's empty window (bench/LaneRunner.Floor
# --empty: open the same window, clear it, nothing else), in alternating pairs, each run under an X
# server of its own (xvfb-run -a). Needs Release builds of both (see tools/floor-pair.sh).
#
#   tools/floor-startup.sh [ROUNDS] [fresh]     (default: 5 rounds, a profile past the tutorial)
#
# The game: `--frames 120 --stats` in a copy of a profile past the tutorial (the start screen; made
# once by a first session of 3600 autopilot frames), or with `fresh` a new data folder (the first
# start's consent dialog), in a window of the floor's size (--size 1280x720). The floor: `--empty --frames 120`. Prints per pair the first frame
# and the peak working set of each, and their ratios; then the medians.
#
# The first frame is exact: each program is launched, inside xvfb-run (the X server's start is not
# counted), by a shell that notes the clock ($EPOCHREALTIME, microseconds) just before it execs it,
# and the figure is the --stats line's firstFrameUnixMs minus that. Its firstFrameMs counts from the
# process's start time, which the kernel keeps in 10 ms ticks: figures taken with it (before this
# script noted the launch) are quantised to about ±10 ms; it is printed beside, in brackets.
set -eu
rounds=${1:-5}
fresh=${2:-}
here=$(dirname "$0")
exe="${LANERUNNER:-$here/../src/Desktop/bin/Release/net10.0/LaneRunner}"
floor="${FLOOR:-$here/../bench/LaneRunner.Floor/bin/Release/net10.0/LaneRunnerFloor}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
screen=(-s "-screen 0 1280x720x24")
mkdir -p "$work/profile"
if [ -z "$fresh" ]; then
  xvfb-run -a "${screen[@]}" "$exe" --fixed-step --autopilot --seed 7 --frames 3600 --data-dir "$work/profile" >/dev/null 2>&1
fi
# Notes the clock in the file named first, then becomes the program (no fork between the two).
launch='printf %s "$EPOCHREALTIME" >"$0"; exec "$@"'
for r in $(seq "$rounds"); do
  rm -rf "$work/data" && cp -r "$work/profile" "$work/data"
  game() { xvfb-run -a "${screen[@]}" bash -c "$launch" "$work/game.launch" "$exe" --size 1280x720 --frames 120 --stats --data-dir "$work/data" 2>/dev/null >"$work/game.json"; }
  empty() { xvfb-run -a "${screen[@]}" bash -c "$launch" "$work/floor.launch" "$floor" --empty --frames 120 2>/dev/null >"$work/floor.json"; }
  if [ $((r % 2)) = 1 ]; then game; empty; else empty; game; fi
  python3 - "$work" "$r" <<'PY'
import json, sys
w, r = sys.argv[1:3]
g = json.load(open(f"{w}/game.json")); f = json.load(open(f"{w}/floor.json"))
exact = lambda s, who: s["startup"]["firstFrameUnixMs"] - float(open(f"{w}/{who}.launch").read().replace(",", ".")) * 1000
gf, ff = exact(g, "game"), exact(f, "floor")
gq, fq = g["startup"]["firstFrameMs"], f["startup"]["firstFrameMs"]
gm, fm = g["peakWorkingSetMB"], f["peakWorkingSetMB"]
print(f"pair {r}: first frame game {gf:.1f} ms [{gq}], floor {ff:.1f} ms [{fq}] ({gf/ff:.3f}x); peak working set game {gm} MB, floor {fm} MB ({gm/fm:.2f}x)")
with open(f"{w}/ratios", "a") as o: print(gf, ff, gm, fm, file=o)
PY
done
python3 - "$work/ratios" <<'PY'
import statistics as st, sys
rows = [list(map(float, l.split())) for l in open(sys.argv[1])]
m = lambda i: st.median(r[i] for r in rows)
print(f"medians of {len(rows)} pairs: first frame game {m(0):.1f} ms, floor {m(1):.1f} ms (ratio of pairs {st.median(r[0]/r[1] for r in rows):.3f}); "
      f"peak game {m(2):.1f} MB, floor {m(3):.1f} MB (ratio {st.median(r[2]/r[3] for r in rows):.2f})")
PY
