#!/usr/bin/env python3
"""The mix's figures for a 3-minute autopilot session at default volumes.

    tools/audio-check.py                 # records (under xvfb-run) and measures
    tools/audio-check.py --wav FILE --trace FILE   # measures a recording made before
    tools/audio-check.py --spectrogram mix.png     # also draws the session's spectrogram

Needs ffmpeg (its ebur128 filter) and sox. Prints: the largest DC offset of any 5-second window,
the sample peak, the energy above 11 kHz against the total (whole session and the worst 5-second
window of a run), integrated loudness and true peak, and the loudest 5-second window of a coin
streak against the quietest 5-second window in which music plays.
"""
import argparse, array, json, math, os, re, subprocess, sys, tempfile, wave

WINDOW = 5.0


def record(wav, trace, frames, seed):
    data = tempfile.mkdtemp(prefix="lanerunner-audio-")
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "dotnet", "run", "--project", "src/Desktop", "-c", "Release", "--",
           "--fixed-step", "--autopilot", "--seed", str(seed), "--frames", str(frames),
           "--record-audio", wav, "--trace", trace, "--data-dir", data]
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL)


def read_wav(path):
    with wave.open(path, "rb") as w:
        assert w.getsampwidth() == 2 and w.getnchannels() == 2, "16-bit stereo expected"
        rate = w.getframerate()
        pcm = array.array("h", w.readframes(w.getnframes()))
    if sys.byteorder != "little":
        pcm.byteswap()
    return rate, pcm


def windows(rate, pcm):
    step = int(WINDOW * rate) * 2
    return [(i // 2 / rate, pcm[i:i + step]) for i in range(0, len(pcm) - step + 1, step)]


def energy(samples):
    return sum(x * x for x in samples)


def loudness(wav, start=None, length=None):
    """Integrated loudness (LUFS) and true peak (dBTP) from ffmpeg's ebur128."""
    cmd = ["ffmpeg", "-nostats", "-hide_banner"]
    if start is not None:
        cmd += ["-ss", str(start), "-t", str(length)]
    cmd += ["-i", wav, "-af", "ebur128=peak=true", "-f", "null", "-"]
    out = subprocess.run(cmd, capture_output=True, text=True).stderr
    summary = out[out.rfind("Summary:"):]
    i = re.search(r"I:\s+(-?[\d.]+|-inf) LUFS", summary)
    p = re.search(r"Peak:\s+(-?[\d.]+|-inf) dBFS", summary)
    val = lambda m: float(m.group(1)) if m and m.group(1) != "-inf" else -math.inf
    return val(i), val(p)


def trace_windows(trace, count):
    """Per window: the states seen and the coins picked up in it."""
    lines = [json.loads(l) for l in open(trace)] if trace and os.path.exists(trace) else []
    info = []
    for k in range(count):
        t0, t1 = k * WINDOW, (k + 1) * WINDOW
        inside = [l for l in lines if t0 <= l["frame"] / 60.0 < t1]
        states = sorted({l["state"] for l in inside})
        coins = [l["coins"] for l in inside if l["state"] == "Game"]
        info.append((states, (max(coins) - min(coins)) if coins else 0))
    return info


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--wav", default="/tmp/lanerunner-mix.wav")
    ap.add_argument("--trace", default="/tmp/lanerunner-mix.trace")
    ap.add_argument("--frames", type=int, default=10800)
    ap.add_argument("--seed", type=int, default=7)
    ap.add_argument("--no-record", action="store_true", help="measure --wav and --trace as they are")
    ap.add_argument("--spectrogram", help="write sox's spectrogram of the session to this PNG")
    ap.add_argument("--per-window", action="store_true", help="list each window's figures")
    a = ap.parse_args()
    if not a.no_record:
        record(a.wav, a.trace, a.frames, a.seed)

    rate, pcm = read_wav(a.wav)
    peak = max(max(pcm), -min(pcm)) / 32768.0
    dc = 0.0
    for _, w in windows(rate, pcm):
        n = len(w) // 2
        dc = max(dc, abs(sum(w[0::2]) / n / 32768.0), abs(sum(w[1::2]) / n / 32768.0))

    with tempfile.TemporaryDirectory() as tmp:
        high = os.path.join(tmp, "high.wav")
        subprocess.run(["sox", a.wav, high, "sinc", "11000"], check=True)
        _, hp = read_wav(high)
    ws, hs = windows(rate, pcm), windows(rate, hp)
    info = trace_windows(a.trace, len(ws))
    total_e = sum(energy(w) for _, w in ws)
    high_e = sum(energy(h) for _, h in hs)
    worst_run = -math.inf
    rows = []
    for k, ((t, w), (_, h)) in enumerate(zip(ws, hs)):
        e, he = energy(w), energy(h)
        ratio = 10 * math.log10(he / e) if e > 0 and he > 0 else -math.inf
        states, coins = info[k] if info else ([], 0)
        if states == ["Game"] and e > 0:
            worst_run = max(worst_run, ratio)
        lufs, _ = loudness(a.wav, t, WINDOW)
        rows.append((t, states, coins, lufs, ratio))

    integrated, true_peak = loudness(a.wav)
    streak = [r for r in rows if r[1] == ["Game"] and r[2] >= 8]
    # Music plays on every screen; a window under -45 LUFS is a pause or the sting's quiet tail.
    music = [r for r in rows if r[3] > -45]
    loud = max(streak, key=lambda r: r[3]) if streak else None
    quiet = min(music, key=lambda r: r[3]) if music else None

    if a.per_window:
        for t, states, coins, lufs, ratio in rows:
            print(f"  {t:6.1f} s  {'/'.join(states):22} coins {coins:3}  {lufs:6.1f} LUFS  >11 kHz {ratio:6.1f} dB")
    db = lambda x: 20 * math.log10(x) if x > 0 else -math.inf
    print(f"DC offset, largest of any {WINDOW:.0f}-s window: {dc:.5f}")
    print(f"sample peak: {db(peak):.2f} dBFS")
    print(f"energy above 11 kHz: {10 * math.log10(high_e / total_e) if high_e > 0 else -math.inf:.1f} dB of the total (worst run window {worst_run:.1f} dB)")
    print(f"integrated loudness: {integrated:.1f} LUFS; true peak {true_peak:.2f} dBTP")
    if loud and quiet:
        print(f"loudest coin-streak window ({loud[0]:.0f} s, {loud[2]} coins): {loud[3]:.1f} LUFS; quietest music window ({quiet[0]:.0f} s, {'/'.join(quiet[1])}): {quiet[3]:.1f} LUFS; difference {loud[3] - quiet[3]:.1f} dB")
    if a.spectrogram:
        subprocess.run(["sox", a.wav, "-n", "remix", "-", "spectrogram", "-o", a.spectrogram, "-x", "1800", "-y", "513", "-t", "LaneRunner mix"], check=True)
        print(f"spectrogram: {a.spectrogram}")


if __name__ == "__main__":
    main()
