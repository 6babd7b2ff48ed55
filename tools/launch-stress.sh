#!/usr/bin/env bash
# Start-up stress test: launches the built game many times at once on a busy machine and counts
# the launches that did not exit cleanly.
#
#   tools/launch-stress.sh [LAUNCHES] [PARALLEL] [BUSY_LOOPS]     (defaults: 200 8 40)
#
# Needs Xvfb (Debian: xvfb) and a Release build:
#   dotnet build src/Desktop -c Release
# Every launch gets its own virtual X server, on a display number the server picks itself
# (tools/free-display.sh), and runs `--frames 5` with a new data
# folder; odd launches run windowed, even ones with --fullscreen. PARALLEL launches run at the
# same time, while BUSY_LOOPS shell loops keep every core busy. The busy loops, the servers and
# the data folders are removed on exit, also on Ctrl+C (KEEP=1 keeps them, with each launch's
# output and any core file, in a folder the script names). Exit status: 0 when every launch exited
# with status 0, else 1. The last line is the summary, for example:
#   200 launches (100 windowed, 100 fullscreen), 8 at a time, 40 busy loops: 0 crashed (exit 139), 0 other failures (0 virtual servers restarted)
# A virtual server that fails to start is started again (up to 5 times) and counted apart.
set -u

launches=${1:-200}
parallel=${2:-8}
busy=${3:-40}
root=$(cd "$(dirname "$0")/.." && pwd)
exe=${LANERUNNER_EXE:-$root/src/Desktop/bin/Release/net10.0/LaneRunner}

if [[ ! -x $exe ]]; then echo "no executable at $exe: run 'dotnet build src/Desktop -c Release' first" >&2; exit 2; fi
command -v Xvfb >/dev/null || { echo "Xvfb is missing (Debian: apt-get install xvfb)" >&2; exit 2; }
. "$root/tools/free-display.sh"

work=$(mktemp -d)
busy_pids=()
cleanup() {
    for p in "${busy_pids[@]}"; do kill "$p" 2>/dev/null; done
    wait 2>/dev/null
    if [[ -n ${KEEP:-} ]]; then echo "kept $work" >&2; else rm -rf "$work"; fi
}
trap cleanup EXIT
trap 'exit 130' INT TERM

for ((i = 0; i < busy; i++)); do
    sh -c 'while :; do :; done' &
    busy_pids+=($!)
done

slot() {
    local s=$1 n
    for ((n = s; n < launches; n += parallel)); do
        local mode=--windowed
        ((n % 2 == 1)) || mode=--fullscreen
        local data="$work/data$n"
        mkdir -p "$data"
        local code=1 try display="" xvfb=""
        for ((try = 0; try < 5; try++)); do
            # A server that didn't start is the harness's failure, not the game's: try again.
            if start_display 1280x720 2>>"$work/err$n"; then break; fi
            echo x >>"$work/retries$s"
        done
        if [[ -n ${display:-} ]]; then
            (cd "$data" && DISPLAY=$display "$exe" --frames 5 $mode --data-dir "$data" >"$work/out$n" 2>>"$work/err$n")
            code=$?
            kill "$xvfb" 2>/dev/null
            wait "$xvfb" 2>/dev/null
        fi
        echo "$n $mode $code" >>"$work/results$s"
    done
}

slot_pids=()
for ((s = 0; s < parallel; s++)); do
    slot "$s" &
    slot_pids+=($!)
done
wait "${slot_pids[@]}"

cat "$work"/results* >"$work/all" 2>/dev/null
retries=$(cat "$work"/retries* 2>/dev/null | wc -l)
windowed=$(grep -c -- ' --windowed ' "$work/all")
fullscreen=$(grep -c -- ' --fullscreen ' "$work/all")
crashed=$(awk '$3 == 139' "$work/all" | wc -l)
other=$(awk '$3 != 0 && $3 != 139' "$work/all" | wc -l)
done_count=$(wc -l <"$work/all")
((done_count == launches)) || { echo "only $done_count of $launches launches reported" >&2; other=$((other + launches - done_count)); }
awk '$3 != 0 { print "launch " $1 " " $2 ": exit " $3 }' "$work/all" | sort -n -k2 >&2
for f in $(awk '$3 != 0 && $3 != 139 { print $1 }' "$work/all" | head -3); do
    echo "--- stderr of launch $f:" >&2
    head -5 "$work/err$f" >&2
done
echo "$launches launches ($windowed windowed, $fullscreen fullscreen), $parallel at a time, $busy busy loops: $crashed crashed (exit 139), $other other failures ($retries virtual servers restarted)"
((crashed == 0 && other == 0))
