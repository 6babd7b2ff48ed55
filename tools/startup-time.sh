#!/bin/bash
# Start-up time of the built executable (dotnet build src/Desktop -c Release first), under a
# virtual X server of its own. N rounds (default 10), each a pair: `--help` (the runtime's floor:
# start, parse, exit) then `--frames 1 --stats` in a new data folder (a first start: the consent
# dialog; LANERUNNER=path names another build). Prints the medians: the whole process's wall time for each, and the --stats marks
# (milliseconds from the process's start to the window, host ready, content built, first frame).
set -eu
rounds=${1:-10}
shift || true
exe="${LANERUNNER:-$(dirname "$0")/../src/Desktop/bin/Release/net10.0/LaneRunner}"
. "$(dirname "$0")/free-display.sh"
start_display 1280x720 || exit 1
trap 'kill $xvfb 2>/dev/null' EXIT
for i in $(seq "$rounds"); do
  data=$(mktemp -d)
  a=$(date +%s%N); DISPLAY=$display "$exe" --help >/dev/null; b=$(date +%s%N)
  stats=$(DISPLAY=$display "$exe" --frames 1 --stats --data-dir "$data" "$@" 2>/dev/null); c=$(date +%s%N)
  rm -rf "$data"
  echo "$(( (b - a) / 1000000 )) $(( (c - b) / 1000000 )) $stats"
done | python3 -c '
import json, statistics, sys
rows = [l.split(" ", 2) for l in sys.stdin]
help_ms = [int(r[0]) for r in rows]; frame_ms = [int(r[1]) for r in rows]
marks = [json.loads(r[2])["startup"] for r in rows]
med = lambda xs: round(statistics.median(xs))
print(f"rounds {len(rows)}: --help {med(help_ms)} ms ({min(help_ms)}-{max(help_ms)}), --frames 1 {med(frame_ms)} ms ({min(frame_ms)}-{max(frame_ms)}) whole process")
# firstFrameUnixMs is a wall-clock time (the exact figure of tools/floor-startup.sh), not a duration.
print("from the process start: " + ", ".join(f"{k} {med([m[k] for m in marks])}" for k in marks[0] if k != "firstFrameUnixMs"))
gap = [m["firstFrameMs"] - h for m, h in zip(marks, help_ms)]
print(f"first frame minus --help, median of pairs: {med(gap)} ms")
'
