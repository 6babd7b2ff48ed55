#!/bin/bash
# Drawing cost side by side, under a virtual X server of its own: the game, the same frames drawn
# with the cheapest shader (LANERUNNER_CHEAP_SHADER=1), and the empty scene (the host's floor), in
# interleaved rounds. Needs a Release build (dotnet build src/Desktop -c Release).
#
#   tools/draw-compare.sh [ROUNDS] [WIDTHxHEIGHT]     (defaults: 3 1280x720)
#
# At 1280x720 the game runs in its window; any other size is a screen of that size with --fullscreen.
# Each run: --fixed-step --autopilot --seed 7 --frames 1800 --stats with a new data folder (so the
# tutorial run; the empty scene: --scene empty --frames 1800). Prints per round the median frame of
# each, its CPU time (user + system, every thread), and the game's ratios to the other two.
set -eu
rounds=${1:-3}
size=${2:-1280x720}
exe="${LANERUNNER:-$(dirname "$0")/../src/Desktop/bin/Release/net10.0/LaneRunner}"
extra=()
[ "$size" = 1280x720 ] || extra=(--fullscreen)
. "$(dirname "$0")/free-display.sh"
start_display "$size" || exit 1
trap 'kill $xvfb 2>/dev/null' EXIT
run() { # VAR=value args...: one run; prints its median frame (ms) and CPU time (s)
  local out setting=$1; shift
  out=$(mktemp)
  /usr/bin/time -f "%U %S" -o "$out.time" env "$setting" DISPLAY="$display" "$exe" "$@" --stats --data-dir "$(mktemp -d)" "${extra[@]}" >"$out" 2>/dev/null
  python3 - "$out" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
u, s = open(sys.argv[1] + ".time").read().split()[:2]
print(d["medianMs"], round(float(u) + float(s), 1))
PY
}
for r in $(seq "$rounds"); do
  read -r game gcpu < <(run X=1 --fixed-step --autopilot --seed 7 --frames 1800)
  read -r cheap ccpu < <(run LANERUNNER_CHEAP_SHADER=1 --fixed-step --autopilot --seed 7 --frames 1800)
  read -r empty ecpu < <(run X=1 --scene empty --frames 1800)
  python3 -c "
g, c, e, gc, cc, ec = $game, $cheap, $empty, $gcpu, $ccpu, $ecpu
print(f'round $r $size: median game {g} ms, cheapest {c} ms, empty {e} ms; game/cheapest {g/c:.2f}, game/empty {g/e:.2f}; CPU s game {gc}, cheapest {cc}, empty {ec} (game/cheapest {gc/cc:.2f})')
"
done
