#!/usr/bin/env bash
# Start-up stress test: launches the built game many times at once on a busy machine and counts
# the launches that did not exit cleanly.
#
#   tools/launch-stress.sh [LAUNCHES] [PARALLEL] [BUSY_LOOPS]     (defaults: 200 8 40)
#
# Needs xvfb-run (Debian: xvfb xauth) and a Release build:
#   dotnet build src/Desktop -c Release
# Every launch gets its own virtual X server (xvfb-run) and runs `--frames 5` with a new data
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
# Each parallel slot has its own server number, so simultaneous xvfb-run calls never race for one.
base=${XVFB_BASE:-140}

if [[ ! -x $exe ]]; then echo "no executable at $exe: run 'dotnet build src/Desktop -c Release' first" >&2; exit 2; fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (Debian: apt-get install xvfb xauth)" >&2; exit 2; }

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
        local server=$((base + s)) code try
        for ((try = 0; try < 5; try++)); do
            # The slot's previous server may still be letting go of its display number.
            for ((w = 0; w < 50; w++)); do [[ -e /tmp/.X$server-lock ]] || break; sleep 0.1; done
            (cd "$data" && xvfb-run -n $server -s "-screen 0 1280x720x24 ${XVFB_EXTRA:-}" "$exe" --frames 5 $mode --data-dir "$data" \
                >"$work/out$n" 2>"$work/err$n")
            code=$?
            # A server that didn't start is the harness's failure, not the game's: try again.
            grep -q '^xvfb-run: error: Xvfb failed to start' "$work/err$n" || break
            echo x >>"$work/retries$s"
        done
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
