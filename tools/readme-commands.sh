#!/usr/bin/env bash
# Runs every ```sh block of README.md and docs/*.md from the repository's root, one block at a time
# in a shell of its own, under one virtual X server, and reports each block's exit status.
#   tools/readme-commands.sh [--timeout S] [--skip REGEX] [FILE...]
# A block whose first line is "# plays until closed" is a game left running: it passes when it is
# still running at the timeout (it is then stopped). Lines starting with "# " in a block are the
# output it promises and are not run. Exit status: 0 when every block passed, 1 otherwise.
set -uo pipefail
cd "$(dirname "$0")/.."

timeout_s=900
skip=""
files=()
while [ $# -gt 0 ]; do
  case $1 in
    --timeout) timeout_s=$2; shift 2;;
    --skip) skip=$2; shift 2;;
    *) files+=("$1"); shift;;
  esac
done
[ ${#files[@]} -gt 0 ] || files=(README.md docs/*.md)

# One X server for the blocks that open a window without xvfb-run of their own.
if [ -z "${DISPLAY:-}" ] && [ -z "${READMECMD_INNER:-}" ]; then
  READMECMD_INNER=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --timeout "$timeout_s" ${skip:+--skip "$skip"} "${files[@]}"
fi

work=$(mktemp -d)
n=0; failed=0
for f in "${files[@]}"; do
  # Split the file's sh blocks into numbered scripts.
  awk -v dir="$work" -v base="$(basename "$f")" '
    /^```sh[[:space:]]*$/ { inblock = 1; k++; out = sprintf("%s/%s.%02d.sh", dir, base, k); printf "" > out; next }
    /^```/ && inblock { inblock = 0; close(out); next }
    inblock { print >> out }
  ' "$f"
done
for block in "$work"/*.sh; do
  [ -e "$block" ] || continue
  name=$(basename "$block" .sh)
  first=$(head -1 "$block")
  if [ -n "$skip" ] && grep -Eq -- "$skip" "$block"; then echo "SKIP $name: $first"; continue; fi
  n=$((n + 1))
  grep -v '^# ' "$block" > "$block.run"
  start=$(date +%s)
  limit=$timeout_s
  # A game left running is given long enough to show it starts and keeps going.
  [ "$first" = "# plays until closed" ] && limit=45
  timeout "$limit" bash -e "$block.run" > "$work/$name.log" 2>&1
  rc=$?
  secs=$(( $(date +%s) - start ))
  if [ "$first" = "# plays until closed" ] && [ $rc -eq 124 ]; then
    echo "ok   $name (still playing after ${secs} s, stopped): $(sed -n 2p "$block")"
  elif [ $rc -eq 0 ]; then
    echo "ok   $name (${secs} s): $first"
  else
    failed=$((failed + 1))
    echo "FAIL $name (exit $rc after ${secs} s): $first"
    tail -5 "$work/$name.log" | sed 's/^/     | /'
  fi
done
echo "$n blocks run, $((n - failed)) passed, $failed failed (logs in $work)"
[ $failed -eq 0 ]
