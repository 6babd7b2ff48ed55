# Sourced by the tools that run the game under a virtual X server of their own:
#   . "$(dirname "$0")/free-display.sh"
#   start_display [WIDTHxHEIGHT] || exit 1     (default 1280x720)
# Starts Xvfb on a display number the server picks itself (-displayfd), so scripts and test runs
# side by side never race for one, and returns once it accepts clients. Sets $display (":N") and
# $xvfb (the server's pid, for the caller's kill); fails, saying why, if it doesn't start in 10 s.
start_display() {
  local size=${1:-1280x720} out n="" i
  out=$(mktemp)
  Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$out" >/dev/null 2>"$out.err" &
  xvfb=$!
  for ((i = 0; i < 100; i++)); do
    n=$(head -n 1 "$out")
    [[ $n == *[0-9] ]] && break
    kill -0 "$xvfb" 2>/dev/null || break
    sleep 0.1
  done
  if [[ $n != *[0-9] ]]; then
    echo "Xvfb did not start: $(head -c 300 "$out.err")" >&2
    kill "$xvfb" 2>/dev/null
    rm -f "$out" "$out.err"
    return 1
  fi
  rm -f "$out" "$out.err"
  display=:$n
}
