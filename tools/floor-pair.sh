#!/bin/bash
# The game's frame against the floor (bench/LaneRunner.Floor: a bare Raylib program drawing the
# same amount of geometry with the default shader), in alternating rounds, each run under an X
# server of its own (xvfb-run -a). Needs Release builds of both:
#   dotnet build src/Desktop -c Release && dotnet build bench/LaneRunner.Floor -c Release
#
#   tools/floor-pair.sh [ROUNDS] [WIDTHxHEIGHT]     (defaults: 3 1280x720)
#
# The game plays runs after the tutorial: a profile past it is made once (a first session of 3600
# autopilot frames, seed 7) and copied for each round, then `--fixed-step --autopilot --seed 7
# --frames 3600 --stats`. At 1280x720 the game opens a window of that size (--size: left to itself
# it would take 80 % of the screen, fewer pixels than the floor's); any other size is a screen of
# that size with --fullscreen (the floor opens a window of that size). The floor draws FLOOR_DRAWS
# meshes holding FLOOR_VERTICES vertices (defaults: the game's median of the first round).
# LANERUNNER=path and FLOOR=path name other builds; the game's other arguments follow ARGS.
# Prints per round each side's median and p95 frame, CPU time (user + system, every thread) and
# peak working set, and the ratios game / floor; at the end the medians of the ratios.
set -eu
rounds=${1:-3}
size=${2:-1280x720}
here=$(dirname "$0")
exe="${LANERUNNER:-$here/../src/Desktop/bin/Release/net10.0/LaneRunner}"
floor="${FLOOR:-$here/../bench/LaneRunner.Floor/bin/Release/net10.0/LaneRunnerFloor}"
frames=3600
extra=(--size "$size")
[ "$size" = 1280x720 ] || extra=(--fullscreen)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
screen=(-s "-screen 0 ${size}x24")

# run NAME command...: one run under its own X server; leaves NAME.json and NAME.time in $work.
run() {
  local name=$1; shift
  /usr/bin/time -f "%U %S" -o "$work/$name.time" xvfb-run -a "${screen[@]}" "$@" >"$work/$name.json" 2>/dev/null
}

profile="$work/profile"
mkdir -p "$profile"
xvfb-run -a "${screen[@]}" "$exe" --fixed-step --autopilot --seed 7 --frames 3600 --data-dir "$profile" "${extra[@]}" >/dev/null 2>&1
if ! "$exe" --dump-save "$profile/save.bin" 2>/dev/null | grep -q '"tutorialDone": true'; then
  echo "error: the first session didn't finish the tutorial; no profile to measure with" >&2
  exit 1
fi

for r in $(seq "$rounds"); do
  rm -rf "$work/data" && cp -r "$profile" "$work/data"
  # The game goes first in odd rounds, the floor in even ones: a machine growing busier favours neither.
  game() { run game "$exe" --fixed-step --autopilot --seed 7 --frames $frames --stats --data-dir "$work/data" "${extra[@]}" ${ARGS:-}; }
  if [ -z "${draws:-}" ]; then
    game
    draws=${FLOOR_DRAWS:-$(python3 -c "import json; print(json.load(open('$work/game.json'))['drawsMedian'])")}
    vertices=${FLOOR_VERTICES:-$(python3 -c "import json; print(json.load(open('$work/game.json'))['verticesMedian'])")}
    run floor "$floor" --draws "$draws" --vertices "$vertices" --frames $frames --size "$size"
  elif [ $((r % 2)) = 1 ]; then
    game; run floor "$floor" --draws "$draws" --vertices "$vertices" --frames $frames --size "$size"
  else
    run floor "$floor" --draws "$draws" --vertices "$vertices" --frames $frames --size "$size"; game
  fi
  python3 - "$work" "$r" "$size" <<'PY'
import json, sys
w, r, size = sys.argv[1:4]
def side(n):
    d = json.load(open(f"{w}/{n}.json"))
    u, s = open(f"{w}/{n}.time").read().split()[:2]
    return d, float(u) + float(s)
g, gc = side("game"); f, fc = side("floor")
print(f"round {r} {size}: game {g['medianMs']} ms (p95 {g['p95Ms']}), {g['drawsMedian']} draws, {g['verticesMedian']} vertices (max {g['verticesMax']}), "
      f"CPU {gc:.1f} s, peak {g['peakWorkingSetMB']} MB | floor {f['medianMs']} ms (p95 {f['p95Ms']}), {f['drawsMedian']} draws, {f['verticesMedian']} vertices, "
      f"CPU {fc:.1f} s, peak {f['peakWorkingSetMB']} MB | game/floor: median {g['medianMs']/f['medianMs']:.2f}, CPU {gc/fc:.2f}, peak {g['peakWorkingSetMB']/f['peakWorkingSetMB']:.2f}")
with open(f"{w}/ratios", "a") as o: print(g["medianMs"] / f["medianMs"], gc / fc, file=o)
PY
done
python3 - "$work/ratios" <<'PY'
import statistics, sys
rows = [list(map(float, l.split()[:2])) for l in open(sys.argv[1])]
print(f"median of {len(rows)} rounds: game/floor frame {statistics.median(r[0] for r in rows):.2f}, CPU {statistics.median(r[1] for r in rows):.2f}")
PY
