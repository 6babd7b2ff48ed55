#!/bin/bash
# Cores a menu keeps busy while the player leaves it alone: the process's CPU time (user + system,
# every thread, llvmpipe's included) from /proc/PID/stat over 10 s, taken 6 s after the start,
# for the consent dialog (a new data folder), the start screen and the loadout (the start screen's
# Play pressed with xdotool). Each run under an X server of its own (xvfb-run -a), real time (no
# --fixed-step). LANERUNNER=path times another build; ROUNDS alternate when two builds are given:
#
#   tools/menu-cpu.sh [ROUNDS] [BUILD_DIR...]     (defaults: 1, the Release build)
#
# Prints one line per screen and build: cores = CPU seconds / 10.
set -eu
rounds=${1:-1}; shift || true
here=$(cd "$(dirname "$0")" && pwd)
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=("$(dirname "${LANERUNNER:-$here/../src/Desktop/bin/Release/net10.0/LaneRunner}")")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
screen=(-s "-screen 0 1280x720x24")

# A profile past the first start's consent dialog: a short autopilot session answers it.
profile="$work/profile"; mkdir -p "$profile"
xvfb-run -a "${screen[@]}" "${builds[0]}/LaneRunner" --autopilot --fixed-step --frames 150 --data-dir "$profile" >/dev/null 2>&1

# measure SCREEN BUILD: prints the cores the screen keeps busy.
measure() {
  local screen_name=$1 build=$2 data="$work/data-$RANDOM$RANDOM"
  mkdir -p "$data"
  [ "$screen_name" = consent ] || cp -r "$profile/." "$data/"
  xvfb-run -a "${screen[@]}" bash -c '
    "$1/LaneRunner" --data-dir "$2" >/dev/null 2>&1 & pid=$!
    if [ "$3" = loadout ]; then sleep 3; xdotool search --sync --pid $pid windowactivate --sync >/dev/null 2>&1 || true; xdotool key Return; sleep 3; else sleep 6; fi
    a=$(awk "{print \$14+\$15}" /proc/$pid/stat); sleep 10; b=$(awk "{print \$14+\$15}" /proc/$pid/stat)
    kill $pid; wait $pid 2>/dev/null || true
    awk -v t=$((b - a)) -v hz=$(getconf CLK_TCK) "BEGIN { printf \"%.2f\n\", t / hz / 10 }"
  ' _ "$build" "$data" "$screen_name"
}

for r in $(seq 1 "$rounds"); do
  for s in consent start loadout; do
    for b in "${builds[@]}"; do
      echo "round $r  $s  $(measure "$s" "$b") cores  $b"
    done
  done
done
