#!/usr/bin/env python3
"""Markdown summary of a mutation report: the score over covered mutants, counts by status and by
file, and every survivor with its line and replacement.

    mutation-summary.py REPORT.json [SECONDS] [SINCE]

The score is killed / covered: killed counts timeouts (the mutant hung the tests, which is caught),
covered is killed + survived; mutants no test reaches, that do not compile or that were filtered
out are outside it and counted apart.
"""
import collections, datetime, json, os, sys

report = json.load(open(sys.argv[1]))
took = int(sys.argv[2]) if len(sys.argv) > 2 and sys.argv[2] else None
since = sys.argv[3] if len(sys.argv) > 3 else ""

counts = collections.Counter()
per_file = {}
survivors = []
for path, f in sorted(report["files"].items()):
    rel = path[path.find("src/"):] if "src/" in path else path
    lines = f["source"].split("\n")
    c = collections.Counter(m["status"] for m in f["mutants"])
    counts.update(c)
    per_file[rel] = c
    for m in f["mutants"]:
        if m["status"] == "Survived":
            line = m["location"]["start"]["line"]
            code = lines[line - 1].strip() if line <= len(lines) else ""
            survivors.append((rel, line, m["mutatorName"], m.get("replacement", ""), code))

def score(c):
    killed = c["Killed"] + c["Timeout"]
    covered = killed + c["Survived"]
    return killed, covered, (100.0 * killed / covered if covered else 100.0)

killed, covered, pct = score(counts)
print(f"# Mutation summary: {os.path.basename(os.path.dirname(os.path.abspath(sys.argv[1])))}")
print()
print(f"- score: **{pct:.1f} %** ({killed} killed of {covered} covered)")
print(f"- date: {datetime.date.today().isoformat()}" + (f", took {took // 60} min {took % 60} s" if took is not None else ""))
if since:
    print(f"- quick run ({since}): only files changed since then")
print("- other: " + ", ".join(f"{k} {v}" for k, v in sorted(counts.items()) if k not in ("Killed", "Timeout", "Survived")))
print()
print("| file | killed | survived | no coverage | score |")
print("|---|---:|---:|---:|---:|")
for rel, c in per_file.items():
    k, cov, p = score(c)
    if cov or c["NoCoverage"]:
        print(f"| {rel} | {k} | {c['Survived']} | {c['NoCoverage']} | {p:.0f} % |")
print()
print("## Survivors")
print()
for rel, line, mutator, repl, code in survivors:
    repl = " ".join(repl.split())
    if len(repl) > 90:
        repl = repl[:87] + "..."
    print(f"- {rel}:{line} {mutator}: `{code[:90]}` -> `{repl}`")
