#!/bin/bash
# Cores a menu keeps busy: the process's CPU time (user + system, every thread, llvmpipe's
# included) from /proc/PID/stat over 10 s, taken 6 s after the start, for the consent dialog (a new
# data folder), the start screen and the loadout (the start screen's Play pressed with xdotool).
# Each run in a 1280x720 window (--size) under an X server of its own (xvfb-run -a), real time (no
# --fixed-step). LANERUNNER=path times another build; ROUNDS alternate when two builds are given:
#
#   tools/menu-cpu.sh [--awake] [ROUNDS] [BUILD_DIR...]     (defaults: 1, the Release build)
#
# MENU_SCREENS="consent start" measures only those of the three.
# Without --awake the menu is left alone, so after 2 s it is paced at the quiet rate. --awake is a
# player sitting at the menu: the mouse moves a pixel back and forth in the window's top-left corner
# (empty space on every menu) each second, which keeps the display's rate. Only the game's process
# is counted (xdotool is a process of its own). The run then ends itself after a fixed number of
# frames, and the frame rate it kept is those frames over the time from its first frame to its exit
# (the start-up, measured without the mover, taken off), printed beside the cores.
#
# Prints one line per screen and build: cores = CPU seconds / 10 [, fps].
set -eu
awake=0
if [ "${1:-}" = --awake ]; then awake=1; shift; fi
rounds=${1:-1}; shift || true
here=$(cd "$(dirname "$0")" && pwd)
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=("$(dirname "${LANERUNNER:-$here/../src/Desktop/bin/Release/net10.0/LaneRunner}")")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
screen=(-s "-screen 0 1280x720x24")
# Frames an awake run lasts: 18 s at 60 a second, past the 16 s the measurement needs.
frames=1080

# A profile past the first start's consent dialog: a short autopilot session answers it.
profile="$work/profile"; mkdir -p "$profile"
xvfb-run -a "${screen[@]}" "${builds[0]}/LaneRunner" --autopilot --fixed-step --frames 150 --data-dir "$profile" >/dev/null 2>&1

# measure SCREEN BUILD: prints the cores the screen keeps busy (and, awake, the frame rate).
measure() {
  local screen_name=$1 build=$2 data="$work/data-$RANDOM$RANDOM"
  mkdir -p "$data"
  [ "$screen_name" = consent ] || cp -r "$profile/." "$data/"
  xvfb-run -a "${screen[@]}" bash -c '
    build=$1 data=$2 screen=$3 awake=$4 frames=$5
    args=(--data-dir "$data" --size 1280x720); [ "$awake" = 1 ] && args+=(--frames "$frames")
    t0=$(date +%s.%N)
    "$build/LaneRunner" "${args[@]}" >/dev/null 2>&1 & pid=$!
    mover=
    if [ "$awake" = 1 ]; then
      ( win=$(xdotool search --sync --pid $pid 2>/dev/null | head -1); x=1
        while kill -0 $pid 2>/dev/null; do xdotool mousemove --window "$win" $x 1 >/dev/null 2>&1 || true; x=$((3 - x)); sleep 1; done ) & mover=$!
    fi
    if [ "$screen" = loadout ]; then sleep 3; xdotool search --sync --pid $pid windowactivate --sync >/dev/null 2>&1 || true; xdotool key Return; sleep 3; else sleep 6; fi
    a=$(awk "{print \$14+\$15}" /proc/$pid/stat); sleep 10; b=$(awk "{print \$14+\$15}" /proc/$pid/stat)
    cores=$(awk -v t=$((b - a)) -v hz=$(getconf CLK_TCK) "BEGIN { printf \"%.2f\", t / hz / 10 }")
    if [ "$awake" = 1 ]; then
      wait $pid 2>/dev/null || true; t1=$(date +%s.%N); kill $mover 2>/dev/null || true
      # The start-up to the first frame, as --stats measures it, taken off the run.
      first=$("$build/LaneRunner" --data-dir "$data" --frames 1 --stats 2>/dev/null | grep -o "\"firstFrameMs\":[0-9.]*" | cut -d: -f2)
      echo "$cores cores  $(awk -v f=$frames -v t0=$t0 -v t1=$t1 -v s=${first:-0} "BEGIN { printf \"%.1f fps\", f / (t1 - t0 - s / 1000) }")"
    else
      kill $pid; wait $pid 2>/dev/null || true
      echo "$cores cores"
    fi
  ' _ "$build" "$data" "$screen_name" "$awake" "$frames"
}

for r in $(seq 1 "$rounds"); do
  for s in ${MENU_SCREENS:-consent start loadout}; do
    for b in "${builds[@]}"; do
      echo "round $r  $s  $(measure "$s" "$b")  $b"
    done
  done
done
