#!/bin/bash
# Mutation testing of the game's rules (src/Game, with tests/Game.Tests) and the engine's core
# (src/Engine, with tests/Engine.Tests). The files mutated are those listed in each test project's
# stryker-config.json; docs/mutation.md says why the others are left out.
#
#   tools/mutate.sh [game|engine|all] [--quick[=REF]] [--concurrency N]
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

# Lines whose mutants do not compile (a variable assigned inside a condition that a mutant
# short-circuits). Left in, one of them makes the tool drop every mutant of the whole method, so
# only that line is left out; the span is found from the line's text each run.
exclusions_game='src/Game/profile/PlayerData.cs|(n = fs.Read(
src/Game/missions/BarrierJumpMission.cs|is not AllLaneObstacle barrier'
exclusions_engine=''

run() {
  local name=$1 tests=$2 exclusions=$3
  local out="$root/docs/mutation/$name" work
  work=$(mktemp -d)
  mkdir -p "$tests/obj"
  python3 - "$tests/stryker-config.json" "$tests/obj/stryker-config.generated.json" "$concurrency" "$exclusions" <<'EOF'
import json, sys
src, dst, conc, excl = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4]
cfg = json.load(open(src))
c = cfg["stryker-config"]
c["concurrency"] = conc
for row in filter(None, excl.split("\n")):
    path, text = row.split("|", 1)
    body = open(path, encoding="utf-8").read()
    at = body.find(text)
    if at < 0:
        sys.exit(f"mutate.sh: '{text}' no longer in {path}; update the exclusions")
    start = body.rfind("\n", 0, at) + 1
    end = body.find("\n", at)
    c["mutate"].append(f"!**/{path.split('/', 2)[2]}{{{start}..{end}}}")
json.dump(cfg, open(dst, "w"), indent=2)
EOF
  local t0=$SECONDS
  (cd "$tests" && dotnet stryker --skip-version-check -f obj/stryker-config.generated.json -O "$work" $since) \
    | tee "$work/console.log" | grep -E "INF\]|ERR|Killed|Survived|score" || true
  local took=$(( SECONDS - t0 ))
  mkdir -p "$out"
  cp "$work"/reports/mutation-report.json "$out/mutation-report.json"
  cp "$work"/reports/mutation-report.md "$out/mutation-report.md" 2>/dev/null || true
  local html="$work/reports/mutation-report.html"
  if [ "$(stat -c %s "$html")" -le 2000000 ]; then cp "$html" "$out/"; else rm -f "$out/mutation-report.html"; fi
  python3 "$root/tools/mutation-summary.py" "$out/mutation-report.json" "$took" "$since" > "$out/summary.md"
  cat "$out/summary.md" | sed -n 1,12p
  rm -rf "$work"
}

case "$part" in
  game) run game tests/Game.Tests "$exclusions_game" ;;
  engine) run engine tests/Engine.Tests "$exclusions_engine" ;;
  all) run game tests/Game.Tests "$exclusions_game"; run engine tests/Engine.Tests "$exclusions_engine" ;;
esac
