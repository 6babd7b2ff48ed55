#!/usr/bin/env python3
"""Fuzzes the files the game reads: replays, save files and preferences files.

    tools/fuzz-files.py [replay|save|prefs|all ...] [--replays N] [--saves N] [--prefs N] [--jobs J]
                        [--timeout S] [--seed S] [--keep]

Needs a Release build (dotnet build src/Desktop -c Release) and Xvfb (Debian: xvfb). One virtual X
server is started for the whole run (its display number chosen by the server, -displayfd) and
stopped at the end.

The seeds are real: a session recorded with --record under the autopilot, and the save.bin and
prefs.json a longer autopilot session leaves behind (the preferences with the keys the game reads
added). Each mutant is one of them with bit flips, byte and integer overwrites, truncations,
insertions, deletions and splices, and, for replays, structural mutations: the recorded window size,
mode, scene and flags, unknown, missing or repeated options, the version, the start date, the frame
count, and inserted events of every kind with edge values. For preferences: values of the wrong
kind, numbers out of range, deep nesting, long texts, a file over the size limit, other encodings.

Each replay mutant runs `--replay M` with a fresh data folder (--frames 300); each save mutant runs
`--frames 30` on a fresh data folder holding it (and the seed preferences), then `--dump-save M`;
each preferences mutant runs `--frames 30` on a fresh data folder holding it. JOBS run at once,
each under /usr/bin/time for its peak resident memory, with a timeout.

Counted: crashes (exit status 128 or more, or the timeout), stack traces on standard error (lines
starting with "   at " or "Unhandled exception"), the largest peak resident memory, exit statuses,
and for saves the mutants the game replaced with no copy of them left in the data folder although
--dump-save can't read them as a current save. --keep keeps the work folder (mutants, outputs).
Exit status 0 when there were no crashes and no stack traces.
"""

import argparse
import concurrent.futures
import json
import os
import random
import re
import shutil
import signal
import struct
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
EXE = os.environ.get("LANERUNNER_EXE", os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/LaneRunner"))
TRACE = re.compile(r"^\s+at |Unhandled exception", re.M)

INTERESTING_INTS = [0, 1, -1, 2, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x7FFFFFFF, -0x80000000, 0xFFFFFFFF, 1 << 20]


# ---- generic byte mutations ----

def flip_bits(rng, b):
    for _ in range(rng.randint(1, 8)):
        i = rng.randrange(len(b))
        b[i] ^= 1 << rng.randrange(8)


def set_bytes(rng, b):
    for _ in range(rng.randint(1, 4)):
        b[rng.randrange(len(b))] = rng.choice([0, 0xFF, 0x7F, 0x80, 1, rng.randrange(256)])


def set_int(rng, b):
    size = rng.choice([2, 4, 8])
    if len(b) < size:
        return
    i = rng.randrange(len(b) - size + 1)
    v = rng.choice(INTERESTING_INTS) & ((1 << (8 * size)) - 1)
    b[i:i + size] = v.to_bytes(size, "little")


def truncate(rng, b):
    del b[rng.randrange(len(b)):]


def insert(rng, b):
    i = rng.randrange(len(b) + 1)
    b[i:i] = bytes(rng.randrange(256) for _ in range(rng.randint(1, 64)))


def delete(rng, b):
    i = rng.randrange(len(b))
    del b[i:i + rng.randint(1, 32)]


def repeat(rng, b):
    i = rng.randrange(len(b))
    chunk = b[i:i + rng.randint(1, 64)]
    j = rng.randrange(len(b) + 1)
    b[j:j] = chunk


def splice(rng, b, other):
    i, j = rng.randrange(len(b) + 1), rng.randrange(len(other) + 1)
    b[i:] = other[j:]


BYTE_MUTATIONS = [flip_bits, set_bytes, set_int, truncate, insert, delete, repeat]


def byte_mutant(rng, seed, others):
    b = bytearray(seed)
    for _ in range(rng.choice([1, 1, 1, 2, 3])):
        if not b:
            break
        if rng.random() < 0.15:
            splice(rng, b, rng.choice(others))
        else:
            rng.choice(BYTE_MUTATIONS)(rng, b)
    return bytes(b)


# ---- replays ----

EVENT_SIZES = {1: 12, 2: 3, 3: 2, 4: 16, 5: 2, 6: 13, 7: 2}


def parse_replay(data):
    pos = 8
    version, seed, ticks, n = struct.unpack_from("<HiqH", data, pos)
    pos += 16
    options = []
    for _ in range(n):
        pair = []
        for _ in range(2):
            (length,) = struct.unpack_from("<H", data, pos)
            pos += 2
            pair.append(bytes(data[pos:pos + length]))
            pos += length
        options.append(pair)
    frames = []
    while True:
        (count,) = struct.unpack_from("<H", data, pos)
        pos += 2
        if count == 0xFFFF:
            break
        events = []
        for _ in range(count):
            kind = data[pos]
            size = EVENT_SIZES[kind]
            events.append(bytes(data[pos:pos + 1 + size]))
            pos += 1 + size
        frames.append(events)
    return {"version": version, "seed": seed, "ticks": ticks, "options": options, "frames": frames}


def build_replay(r, frame_count=None):
    out = bytearray(b"LRREPLAY")
    out += struct.pack("<HiqH", r["version"], r["seed"], r["ticks"], len(r["options"]) & 0xFFFF)
    for k, v in r["options"]:
        for s in (k, v):
            out += struct.pack("<H", len(s) & 0xFFFF) + s
    for events in r["frames"]:
        out += struct.pack("<H", len(events))
        for e in events:
            out += e
    out += struct.pack("<HI", 0xFFFF, len(r["frames"]) if frame_count is None else frame_count & 0xFFFFFFFF)
    return bytes(out)


SIZES = ["0", "1", "319", "320", "1280", "7680", "7681", "32768", "100000", "2147483647", "2147483648", "-1",
         "-2147483648", "1e3", "0x500", " 720", "720 ", "", "abc", "\uff11\uff12\uff18\uff10", "9" * 30]
HEIGHTS = ["0", "239", "240", "720", "720", "4320", "4321", "32768", "100000", "2147483647", "-720", "", "7.2e2"]
# Sizes both far past a screen's: the framebuffers themselves fail.
PAIRS = [("32768", "32768"), ("16384", "16384"), ("65536", "65536"), ("7680", "4320"), ("320", "240"), ("40000", "20000")]
MODES = ["classic", "WEEKLY", " sprint ", "OneLife", "bogus", "", "\n", "classic\0", "a" * 60000, "sprint\nweekly"]
SCENES = ["start", "demo", "empty", "shop", "main", "", "START", " demo "]
FLAGS = ["0", "1", "2", "yes", "", "01", "true"]
NAMES = ["seedGiven", "autopilot", "width", "height", "mode", "scene"]
FLOATS = [float("nan"), float("inf"), float("-inf"), 3.4e38, -0.0, 0.0, 5.5, -1e9, 1e-45]


def random_event(rng):
    kind = rng.choice([1, 2, 3, 4, 5, 6, 7, 0, 8, 99, 255])
    f = lambda: struct.pack("<f", rng.choice(FLOATS))
    if kind == 1:
        w, h = rng.choice([(1280, 720), (320, 240), (7680, 4320), (7681, 4320), (32768, 32768), (1280, 2**31 - 1),
                           (-1, 720), (0, 0), (100000, 720), (1280, 100)])
        dpi = rng.choice([96.0, 0.0, -1.0, float("nan"), float("inf"), 1e38])
        return bytes([1]) + struct.pack("<iif", w, h, dpi)
    if kind == 2:
        return bytes([2]) + struct.pack("<HB", rng.choice([0, 1, 40, 77, 78, 0xFFFF]), rng.choice([0, 1, 2, 255]))
    if kind == 3:
        return bytes([3]) + struct.pack("<H", rng.choice([0, 7, 8, ord("a"), 0xD800, 0xFFFF, 0x7F]))
    if kind == 4:
        return bytes([4]) + f() + f() + f() + f()
    if kind == 5:
        return bytes([5, rng.choice([0, 2, 3, 255]), rng.choice([0, 1, 2])])
    if kind == 6:
        return bytes([6]) + struct.pack("<i", rng.choice([-2**31, -1, 0, 2**31 - 1])) + f() + f() + bytes([rng.choice([0, 1, 3, 4, 5, 255])])
    if kind == 7:
        return bytes([7, rng.choice([0, 15, 16, 255]), rng.choice([0, 1, 2])])
    return bytes([kind]) + bytes(rng.randrange(256) for _ in range(rng.randint(0, 12)))


def replay_mutant(rng, seed_bytes, seed):
    r = {"version": seed["version"], "seed": seed["seed"], "ticks": seed["ticks"],
         "options": [list(p) for p in seed["options"]], "frames": [list(f) for f in seed["frames"]]}
    frame_count = None
    what = rng.choice(["size", "size", "size", "mode", "scene", "flag", "option", "header", "event", "event", "event", "frames"])
    opt = lambda name, value: set_option(r, name, value)
    if what == "size":
        if rng.random() < 0.3:
            w, h = rng.choice(PAIRS)
        else:
            w, h = rng.choice(SIZES), rng.choice(HEIGHTS)
        opt("width", w.encode())
        opt("height", h.encode())
    elif what == "mode":
        opt("mode", rng.choice(MODES).encode())
    elif what == "scene":
        opt("scene", rng.choice(SCENES).encode())
    elif what == "flag":
        opt(rng.choice(["seedGiven", "autopilot"]), rng.choice(FLAGS).encode())
    elif what == "option":
        choice = rng.randrange(4)
        if choice == 0 and r["options"]:
            del r["options"][rng.randrange(len(r["options"]))]
        elif choice == 1 and r["options"]:
            r["options"].append(list(rng.choice(r["options"])))
        elif choice == 2:
            r["options"].append([rng.choice([b"speed", b"", b"\xff\xfe", b"width\0"]), b"1"])
        else:
            opt(rng.choice(NAMES), rng.choice([b"\xc3\x28", b"\xff", b"\xed\xa0\x80"]))
    elif what == "header":
        field = rng.choice(["version", "ticks", "seed"])
        r[field] = {"version": lambda: rng.choice([0, 1, 2, 3, 0xFFFF]),
                    "ticks": lambda: rng.choice([0, -1, 3155378975999999999, 3155378976000000000, 2**63 - 1, -2**63]),
                    "seed": lambda: rng.choice([0, -1, 2**31 - 1, -2**31])}[field]()
    elif what == "event":
        for _ in range(rng.randint(1, 3)):
            frame = r["frames"][rng.randrange(len(r["frames"]))]
            frame.insert(rng.randrange(len(frame) + 1), random_event(rng))
    else:
        choice = rng.randrange(3)
        if choice == 0:
            frame_count = rng.choice([0, len(r["frames"]) + 1, 0xFFFFFFFF])
        elif choice == 1:
            r["frames"] = r["frames"][:rng.randrange(len(r["frames"]) + 1)]
        else:
            r["frames"] += r["frames"][:rng.randrange(len(r["frames"]) + 1)]
    out = build_replay(r, frame_count)
    # Now and then a byte-level mutation on top of the structural one.
    return byte_mutant(rng, out, [seed_bytes]) if rng.random() < 0.2 else out


def set_option(r, name, value):
    key = name.encode()
    for pair in r["options"]:
        if pair[0] == key:
            pair[1] = value
            return
    r["options"].append([key, value])


def make_replay_mutants(rng, seed_bytes, n):
    seed = parse_replay(seed_bytes)
    out = []
    for i in range(n):
        # Half structural, half plain bytes: both kinds of damage a file meets.
        out.append(replay_mutant(rng, seed_bytes, seed) if i % 2 == 0 else byte_mutant(rng, seed_bytes, [seed_bytes]))
    return out


# ---- preferences ----

PREF_VALUES = ["1", "0", "-1", "2147483647", "2147483648", "-2147483649", "1e400", "1e-400", "1.5", "-0.0", "3.4e38",
               "3.5e38", "NaN", "Infinity", "\"\"", "\"sprint\"", "\"A\"", "\"F13\"", "\"" + "x" * 100000 + "\"",
               "\"\\u0000\"", "\"\\ud800\"", "[]", "{}", "null", "true", "[1,2]", "{\"a\":1}", "1" * 400]


def prefs_mutant(rng, seed_text, seed_bytes):
    choice = rng.randrange(6)
    if choice == 0:
        return byte_mutant(rng, seed_bytes, [seed_bytes])
    doc = json.loads(seed_text)
    if choice == 1:
        parts = ['"%s": %s' % (k, rng.choice(PREF_VALUES) if rng.random() < 0.4 else json.dumps(v)) for k, v in doc.items()]
        return ("{" + ", ".join(parts) + "}").encode()
    if choice == 2:
        depth = rng.choice([65, 1000, 100000])
        return ('{"policy": ' + "[" * depth + "]" * depth + "}").encode()
    if choice == 3:
        return rng.choice([b"", b"null", b"[]", b"1", b"\"x\"", b"{", b"}", b"{}{}", b"\xef\xbb\xbf{}",
                           b"\xff\xfe{\x00}\x00", seed_bytes + b"x" * (1 << 20), b"{\"policy\": 1, \"policy\": \"x\"}",
                           ("{" + ", ".join('"k%d": %d' % (i, i) for i in range(60000)) + "}").encode()])
    if choice == 4:
        k = rng.choice(list(doc))
        doc[k] = rng.choice([2**31, -2**31 - 1, 1.5, "", [], {}, None, True, "\u0000", "x" * 50000])
        return json.dumps(doc).encode()
    b = bytearray(seed_bytes)
    truncate(rng, b)
    return bytes(b)


# ---- running ----

class Xvfb:
    def __init__(self):
        r, w = os.pipe()
        self.proc = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                                     pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, start_new_session=True)
        os.close(w)
        number = b""
        with os.fdopen(r, "rb") as f:
            while not number.endswith(b"\n"):
                c = f.read(1)
                if not c:
                    raise SystemExit("Xvfb did not start")
                number += c
        self.display = ":" + number.decode().strip()

    def stop(self):
        self.proc.terminate()
        try:
            self.proc.wait(10)
        except subprocess.TimeoutExpired:
            self.proc.kill()


def run_game(args, env, timeout, work):
    """Runs the game under /usr/bin/time; gives (status, peak KB, stderr). Status -1 is the timeout."""
    fd, timing = tempfile.mkstemp(dir=work, suffix=".time")
    os.close(fd)
    p = subprocess.Popen(["/usr/bin/time", "-f", "%M", "-o", timing, EXE] + args, env=env, cwd=work,
                         stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, start_new_session=True)
    try:
        _, err = p.communicate(timeout=timeout)
        status = p.returncode
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, signal.SIGKILL)
        _, err = p.communicate()
        status = -1
    peak = 0
    try:
        with open(timing) as f:
            lines = f.read().split()
            peak = int(lines[-1]) if lines and lines[-1].isdigit() else 0
    except OSError:
        pass
    os.unlink(timing)
    return status, peak, err.decode("utf-8", "replace")


class Tally:
    def __init__(self, name):
        self.name, self.runs, self.crashes, self.traces, self.peak, self.statuses, self.lost = name, 0, [], [], 0, {}, []
        self.seconds = 0.0

    def add(self, label, status, peak, err):
        self.runs += 1
        self.peak = max(self.peak, peak)
        self.statuses[status] = self.statuses.get(status, 0) + 1
        if status >= 128 or status < 0:
            self.crashes.append((label, status, err[-400:]))
        if TRACE.search(err):
            self.traces.append((label, err[:800]))

    def report(self):
        statuses = ", ".join("%s: %d" % ("timeout" if s < 0 else "exit %d" % s, n) for s, n in sorted(self.statuses.items()))
        line = "%s: %d runs in %.0f s; %d crashes, %d stack traces, max RSS %d MB (%s)" % (
            self.name, self.runs, self.seconds, len(self.crashes), len(self.traces), self.peak // 1024, statuses)
        if self.name.startswith("saves (--frames"):
            line += "; %d unreadable saves replaced with no copy kept" % len(self.lost)
        # The first few of each finding under the line, for a look with --keep.
        for label, status, err in self.crashes[:5]:
            line += "\n  crash: %s, %s: %s" % (label, "timeout" if status < 0 else "status %d" % status, (err.strip().splitlines() or [""])[-1][:200])
        for label, err in self.traces[:3]:
            line += "\n  stack trace: %s:\n    %s" % (label, err.strip().replace("\n", "\n    ")[:600])
        for label in self.lost[:5]:
            line += "\n  replaced with no copy kept: " + label
        return line


def fresh_folder(work, label):
    d = os.path.join(work, "data-" + label)
    os.makedirs(d)
    return d


def kept_somewhere(folder, data):
    for name in os.listdir(folder):
        path = os.path.join(folder, name)
        if os.path.isfile(path) and os.path.getsize(path) == len(data):
            with open(path, "rb") as f:
                if f.read() == data:
                    return True
    return False


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("kinds", nargs="*", help="replay, save, prefs or all (the default)")
    ap.add_argument("--replays", type=int, default=2000)
    ap.add_argument("--saves", type=int, default=600)
    ap.add_argument("--prefs", type=int, default=600)
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--timeout", type=float, default=60)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--keep", action="store_true")
    a = ap.parse_args()
    kinds = {"replay", "save", "prefs"} if not a.kinds or "all" in a.kinds else set(a.kinds)
    if kinds - {"replay", "save", "prefs"}:
        ap.error("what to fuzz is replay, save, prefs or all")
    if not os.access(EXE, os.X_OK):
        sys.exit("no executable at %s: run 'dotnet build src/Desktop -c Release' first" % EXE)
    if not shutil.which("Xvfb"):
        sys.exit("Xvfb is missing (Debian: apt-get install xvfb)")
    rng = random.Random(a.seed)
    work = tempfile.mkdtemp(prefix="lanerunner-fuzz-")
    x = Xvfb()
    env = dict(os.environ, DISPLAY=x.display)
    env.pop("WAYLAND_DISPLAY", None)
    failed = False
    try:
        # The seeds: a recorded session, and the files a longer one leaves in its data folder.
        seed_replay = os.path.join(work, "seed.lrr")
        status, _, err = run_game(["--record", seed_replay, "--autopilot", "--seed", "7", "--frames", "240",
                                   "--data-dir", fresh_folder(work, "seed-replay")], env, 120, work)
        seed_data = fresh_folder(work, "seed-files")
        status2, _, err2 = run_game(["--autopilot", "--seed", "7", "--fixed-step", "--frames", "9000", "--data-dir", seed_data], env, 300, work)
        if status or status2:
            sys.exit("the seed sessions failed: %s%s" % (err, err2))
        with open(seed_replay, "rb") as f:
            replay_bytes = f.read()
        with open(os.path.join(seed_data, "save.bin"), "rb") as f:
            save_bytes = f.read()
        with open(os.path.join(seed_data, "prefs.json")) as f:
            prefs = json.load(f)
        prefs.update({"fullScreen": 0, "frameRate": 30, "keyLeft": "A", "keyRight": "D", "keyJump": "W", "keySlide": "S",
                      "runMode": "sprint", "SprintBestTime": 61.5})
        prefs_text = json.dumps(prefs, indent=2)
        prefs_bytes = prefs_text.encode()
        print("seeds: a replay of %d bytes, save.bin of %d bytes, prefs.json of %d bytes; %d jobs, %s, timeout %g s" % (
            len(replay_bytes), len(save_bytes), len(prefs_bytes), a.jobs, x.display, a.timeout))

        def replay_job(i, data):
            path = os.path.join(work, "replay-%d.lrr" % i)
            with open(path, "wb") as f:
                f.write(data)
            return [("replay %d" % i,) + run_game(["--replay", path, "--frames", "300", "--data-dir",
                                                   fresh_folder(work, "r%d" % i)], env, a.timeout, work)]

        def save_job(i, data):
            folder = fresh_folder(work, "s%d" % i)
            path = os.path.join(work, "save-%d.bin" % i)
            for p in (path, os.path.join(folder, "save.bin")):
                with open(p, "wb") as f:
                    f.write(data)
            with open(os.path.join(folder, "prefs.json"), "wb") as f:
                f.write(prefs_bytes)
            game = run_game(["--frames", "30", "--data-dir", folder], env, a.timeout, work)
            dump = run_game(["--dump-save", path], env, a.timeout, work)
            version = struct.unpack("<i", data[:4])[0] if len(data) >= 4 else 0
            lost = not kept_somewhere(folder, data) and (dump[0] != 0 or version < 6)
            return [("save %d" % i,) + game, ("dump %d" % i,) + dump, ("lost", "save %d (version field %d)" % (i, version)) if lost else None]

        def prefs_job(i, data):
            folder = fresh_folder(work, "p%d" % i)
            with open(os.path.join(folder, "prefs.json"), "wb") as f:
                f.write(data)
            return [("prefs %d" % i,) + run_game(["--frames", "30", "--data-dir", folder], env, a.timeout, work)]

        plans = []
        if "replay" in kinds:
            plans.append(("replays (--replay)", [Tally("replays (--replay)")], replay_job, make_replay_mutants(rng, replay_bytes, a.replays)))
        if "save" in kinds:
            plans.append(("saves", [Tally("saves (--frames 30)"), Tally("saves (--dump-save)")], save_job,
                          [byte_mutant(rng, save_bytes, [save_bytes, replay_bytes]) for _ in range(a.saves)]))
        if "prefs" in kinds:
            plans.append(("prefs", [Tally("preferences (--frames 30)")], prefs_job,
                          [prefs_mutant(rng, prefs_text, prefs_bytes) for _ in range(a.prefs)]))

        for _, tallies, job, mutants in plans:
            start = time.monotonic()
            with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
                for results in pool.map(job, range(len(mutants)), mutants):
                    for t, res in zip(tallies, results):
                        t.add(*res)
                    if len(results) > len(tallies) and results[-1]:
                        tallies[0].lost.append(results[-1][1])
            for t in tallies:
                t.seconds = time.monotonic() - start
                print(t.report(), flush=True)
                failed |= bool(t.crashes or t.traces)
    finally:
        x.stop()
        if a.keep:
            print("kept " + work, file=sys.stderr)
        else:
            shutil.rmtree(work, ignore_errors=True)
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
