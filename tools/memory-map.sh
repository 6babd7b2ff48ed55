#!/bin/bash
# What the game's working set is made of: starts the built executable under an X server of its
# own, waits SECONDS, and sums /proc/PID/smaps' resident memory by mapping (a library, the native
# heap, anonymous memory: the managed heap, thread stacks, compiled code...).
#
#   tools/memory-map.sh [SECONDS] [game options...]   (defaults: 12, --fixed-step --autopilot --seed 7)
#   tools/memory-map.sh 6 --scene empty
#   LANERUNNER=bench/LaneRunner.Floor/bin/Release/net10.0/LaneRunnerFloor tools/memory-map.sh 6 --empty
# The floor program takes no data folder; MAPPINGS=N lists N mappings (default 12). DATA=DIR runs
# the game on a copy of that data folder (a profile past the tutorial) instead of a new one. Then the
# anonymous memory is split by what holds it: the threads' stacks (each thread's stack pointer from
# /proc/PID/task/*/syscall), the C library's thread arenas (64 MB-aligned), the collector's regions
# (the pieces of its reservation of tens of GB) and blocks of 1 MB and more with
# pages of their own (the driver's textures, large native buffers); the threads are counted by name.
set -eu
seconds=${1:-12}
shift || true
[ $# -gt 0 ] || set -- --fixed-step --autopilot --seed 7
exe="${LANERUNNER:-$(dirname "$0")/../src/Desktop/bin/Release/net10.0/LaneRunner}"
. "$(dirname "$0")/free-display.sh"
start_display 1280x720 || exit 1
data=$(mktemp -d)
[ -n "${DATA:-}" ] && cp -r "$DATA/." "$data/"
trap 'kill $game $xvfb 2>/dev/null; rm -rf "$data"' EXIT
case "$(basename "$exe")" in
  LaneRunnerFloor) DISPLAY=$display "$exe" "$@" >/dev/null 2>&1 & ;;
  *) DISPLAY=$display "$exe" "$@" --data-dir "$data" >/dev/null 2>&1 & ;;
esac
game=$!
sleep "$seconds"
for t in /proc/$game/task/*; do echo "$(cat "$t/comm")|$(cat "$t/syscall" 2>/dev/null)"; done >"$data/threads" || true
python3 - "$game" "${MAPPINGS:-12}" "$data/threads" <<'PY'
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

# The anonymous mappings by what holds them.
maps, cur = [], None
for line in open(f"/proc/{pid}/smaps"):
    m = re.match(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$", line)
    if m:
        cur = [int(m.group(1), 16), int(m.group(2), 16), m.group(3), m.group(4).strip(), 0]
        maps.append(cur)
    elif line.startswith("Rss:"):
        cur[4] = int(line.split()[1])
anon = [m for m in maps if not m[3]]
stacks, names = {}, collections.Counter()
for line in open(sys.argv[3]):
    name, _, call = line.rstrip("\n").partition("|")
    names[name] += 1
    f = call.split()
    if len(f) < 3: continue
    sp = int(f[-2], 16)
    for m in anon:
        if m[0] <= sp < m[1]: stacks[m[0]] = m
# The collector reserves tens of GB at once and commits regions inside it: the anonymous mappings
# that touch each other around that reservation are its pieces.
regions = set()
for i, m in enumerate(maps):
    if m[3] or m[2] != "---p" or m[1] - m[0] <= 8 << 30: continue
    for step in (-1, 1):
        j = i
        while 0 <= j + step < len(maps) and not maps[j + step][3] and \
                (maps[j + step][1] == maps[j][0] if step < 0 else maps[j + step][0] == maps[j][1]):
            j += step
            regions.add(maps[j][0])
def kind(m):
    if m[0] in stacks: return "thread stacks"
    if m[2] == "---p": return "reserved, untouched"
    if m[0] in regions: return "the collector's regions"
    if m[0] % (64 << 20) == 0: return "thread arenas of the C library"
    if m[1] - m[0] >= 1 << 20: return "blocks of 1 MB and more"
    return "the rest (runtime data, small blocks)"
by = collections.Counter()
for m in anon: by[kind(m)] += m[4]
print(f"anonymous, {len(names)} kinds of thread, {sum(names.values())} threads: " + ", ".join(f"{n} {c}" for n, c in names.most_common()))
for k, v in by.most_common():
    print(f"{v / 1024:7.1f} MB   {k}")
PY
