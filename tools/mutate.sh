#!/bin/bash
# Mutation testing of the game's rules (src/Game, with tests/Game.Tests) and the engine's core
# (src/Engine, with tests/Engine.Tests). The files mutated are those listed in each test project's
# stryker-config.json; docs/mutation.md says why the others are left out.
#
#   tools/mutate.sh [game|engine|all] [--quick[=REF]] [--concurrency=N]
#
# --quick mutates only the listed files changed since REF (default: main).
# Reports go to docs/mutation/<part>/: the JSON report, the markdown table, the HTML page when it
# is small enough to keep, and summary.md (score, counts, survivors by file).
set -eu
cd "$(dirname "$0")/.."
root=$PWD
part=all
since=""
concurrency=6
for arg in "$@"; do
  case "$arg" in
    game|engine|all) part=$arg ;;
    --quick) since="--since:main" ;;
    --quick=*) since="--since:${arg#--quick=}" ;;
    --concurrency=*) concurrency=${arg#--concurrency=} ;;
    -h|--help) sed -n 2,10p "$0"; exit 0 ;;
    *) echo "mutate.sh: unknown argument '$arg' (game|engine|all, --quick[=REF], --concurrency=N)" >&2; exit 2 ;;
  esac
done

dotnet tool restore >/dev/null

run() {
  local name=$1 tests=$2
  local out="$root/docs/mutation/$name" work
  work=$(mktemp -d)
  local t0=$SECONDS
  # The tool's progress bar only draws on a terminal; its log lines say each phase.
  (cd "$tests" && dotnet stryker --skip-version-check --concurrency "$concurrency" -O "$work" $since) \
    | tee "$work/console.log" | grep --line-buffered -E "(INF|WRN|ERR)\]" || true
  local took=$(( SECONDS - t0 ))
  if [ ! -f "$work/reports/mutation-report.json" ]; then
    echo "mutate.sh: $name: no report (see $work/console.log)" >&2
    return 1
  fi
  mkdir -p "$out"
  cp "$work/reports/mutation-report.json" "$out/"
  cp "$work/reports/mutation-report.md" "$out/" 2>/dev/null || true
  local html="$work/reports/mutation-report.html"
  if [ "$(stat -c %s "$html")" -le 2000000 ]; then cp "$html" "$out/"; else rm -f "$out/mutation-report.html"; fi
  python3 "$root/tools/mutation-summary.py" "$out/mutation-report.json" "$took" "$since" > "$out/summary.md"
  sed -n 1,8p "$out/summary.md"
  rm -rf "$work"
}

case "$part" in
  game) run game tests/Game.Tests ;;
  engine) run engine tests/Engine.Tests ;;
  all) run game tests/Game.Tests; run engine tests/Engine.Tests ;;
esac
