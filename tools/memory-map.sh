#!/bin/bash
# What the game's working set is made of: starts the built executable under an X server of its
# own, waits SECONDS, and sums /proc/PID/smaps' resident memory by mapping (a library, the native
# heap, anonymous memory: the managed heap, thread stacks, compiled code...).
#
#   tools/memory-map.sh [SECONDS] [game options...]   (defaults: 12, --fixed-step --autopilot --seed 7)
#   tools/memory-map.sh 6 --scene empty
#   LANERUNNER=bench/LaneRunner.Floor/bin/Release/net10.0/LaneRunnerFloor tools/memory-map.sh 6 --empty
# The floor program takes no data folder; MAPPINGS=N lists N mappings (default 12).
set -eu
seconds=${1:-12}
shift || true
[ $# -gt 0 ] || set -- --fixed-step --autopilot --seed 7
exe="${LANERUNNER:-$(dirname "$0")/../src/Desktop/bin/Release/net10.0/LaneRunner}"
. "$(dirname "$0")/free-display.sh"
start_display 1280x720 || exit 1
data=$(mktemp -d)
trap 'kill $game $xvfb 2>/dev/null; rm -rf "$data"' EXIT
case "$(basename "$exe")" in
  LaneRunnerFloor) DISPLAY=$display "$exe" "$@" >/dev/null 2>&1 & ;;
  *) DISPLAY=$display "$exe" "$@" --data-dir "$data" >/dev/null 2>&1 & ;;
esac
game=$!
sleep "$seconds"
python3 - "$game" "${MAPPINGS:-12}" <<'PY'
import collections, re, sys
pid = sys.argv[1]
name, rss = None, collections.Counter()
for line in open(f"/proc/{pid}/smaps"):
    if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
        parts = line.split()
        name = parts[5] if len(parts) > 5 else "[anonymous]"
    elif line.startswith("Rss:"):
        rss[name] += int(line.split()[1])
print(f"{sum(rss.values()) / 1024:7.1f} MB resident in all")
for k, v in rss.most_common(int(sys.argv[2])):
    print(f"{v / 1024:7.1f} MB {k}")
PY
