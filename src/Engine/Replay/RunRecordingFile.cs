namespace LaneRunner.Engine;

/// <summary>
/// The run recording file, little-endian throughout, read with the session replay's checked reader:
/// "LRRUNREC", u16 version, i32 seed, i64 start date (local ticks), u16 option count and that many
/// (name, value) strings (u16 byte length + UTF-8); u32 frame count; u32 count of time-step runs,
/// each u32 frames and f32 step (a fixed-step run is one run); u32 count of input frames, each u32
/// frame and u8 input, frames rising; u32 sample count, each f32 time, distance, x and y; then the
/// end marker "END." Every count must fit in the bytes left, every value must be one a run can make:
/// anything else is damage, said in one line, never a crash or a huge allocation.
/// </summary>
public static class RunRecordingFile
{
    public static ReadOnlySpan<byte> magic => "LRRUNREC"u8;
    public const ushort k_Version = 1;
    /// <summary>An hour at 240 frames a second with a changing step every frame is well under this.</summary>
    public const long k_MaxFileBytes = 16L << 20;
    /// <summary>A frame longer than this is not a frame a run advances by (the engine's clock caps its step lower).</summary>
    public const float k_MaxStep = 1f;
    /// <summary>The runner never strays this far across or above the track.</summary>
    public const float k_MaxOffset = 1000f;
    /// <summary>Over an hour at 240 frames a second; the recorder stops keeping a run past it.</summary>
    public const int k_MaxFrames = 1_000_000;
    const uint k_EndMarker = 0x2E444E45; // "END."

    public static RunRecording Read(string path) => Parse(ReadBytes(path));

    /// <summary>The file's bytes, unparsed, with the checks every read makes (a regular file, not too large).</summary>
    public static byte[] ReadBytes(string path) => ReplayFile.ReadBytes(path, k_MaxFileBytes, "a run recording");

    public static RunRecording Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < magic.Length || !data[..magic.Length].SequenceEqual(magic))
            throw new ReplayFormatException(data.Length >= 8 && data[..8].SequenceEqual(ReplayFile.magic)
                ? "it is a session replay, not a run recording (play it with --replay)"
                : "not a run recording (no run recording header)");
        var r = new ReplayFile.Reader(data);
        r.Skip(magic.Length);
        ushort version = r.U16();
        if (version != k_Version) throw new ReplayFormatException($"run recording version {version} is not one this build reads (it reads {k_Version})");
        var rec = new RunRecording { seed = r.I32() };
        long ticks = r.I64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw Damaged("the start date");
        rec.startDate = new DateTime(ticks, DateTimeKind.Local);
        int optionCount = r.Count(r.U16(), 4, "options");
        rec.options = new KeyValuePair<string, string>[optionCount];
        for (int i = 0; i < optionCount; i++) rec.options[i] = new(r.Str(), r.Str());

        // The frame count bounds the arrays below: each frame takes at least a step run's share of the file.
        uint frames = r.U32();
        uint runCount = r.U32();
        r.Count(Checked(runCount), 8, "time-step runs");
        if (runCount > frames) throw Damaged($"{runCount} time-step runs for {frames} frames");
        if (frames > 0 && runCount == 0) throw Damaged($"{frames} frames without a time step");
        // One step run can stand for any number of frames: the count is held to what a run can last.
        if (frames > k_MaxFrames) throw Damaged($"{frames} frames (a run recording holds at most {k_MaxFrames})");
        var steps = new float[frames];
        long at = 0;
        for (uint i = 0; i < runCount; i++)
        {
            uint n = r.U32();
            float dt = r.F32();
            if (n == 0 || n > frames - at) throw Damaged($"a time-step run of {n} frames where {frames - at} are left");
            if (!float.IsFinite(dt) || dt < 0f || dt > k_MaxStep) throw Damaged($"a time step of {dt} s");
            Array.Fill(steps, dt, (int)at, (int)n);
            at += n;
        }
        if (at != frames) throw Damaged($"the time steps cover {at} frames of {frames}");
        rec.steps = steps;

        uint inputCount = r.U32();
        r.Count(Checked(inputCount), 5, "input frames");
        var inputs = new byte[frames];
        long last = -1;
        for (uint i = 0; i < inputCount; i++)
        {
            uint f = r.U32();
            byte b = r.U8();
            if (f >= frames) throw Damaged($"input for frame {f + 1L} of a run of {frames}");
            if (f <= last) throw Damaged($"the input of frame {f + 1L} is out of order");
            if (b == 0) throw Damaged($"an empty input on frame {f + 1L}");
            inputs[f] = b;
            last = f;
        }
        rec.inputs = inputs;

        uint sampleCount = r.U32();
        r.Count(Checked(sampleCount), 16, "samples");
        var samples = new RunSample[sampleCount];
        for (uint i = 0; i < sampleCount; i++)
        {
            var s = new RunSample { time = r.F32(), distance = r.F32(), x = r.F32(), y = r.F32() };
            if (!float.IsFinite(s.time) || s.time < 0f || (i > 0 && s.time <= samples[i - 1].time)) throw Damaged($"sample {i + 1}'s time {s.time}");
            if (!float.IsFinite(s.distance) || s.distance < 0f) throw Damaged($"sample {i + 1}'s distance {s.distance}");
            if (!(MathF.Abs(s.x) <= k_MaxOffset && MathF.Abs(s.y) <= k_MaxOffset)) throw Damaged($"sample {i + 1}'s place ({s.x}, {s.y})");
            samples[i] = s;
        }
        rec.samples = samples;
        if (r.U32() != k_EndMarker) throw Damaged("its end marker is missing");
        if (!r.atEnd) throw Damaged("bytes follow its end");
        return rec;
    }

    /// <summary>The file's bytes: time steps run-length coded, input only on the frames that have some.</summary>
    public static byte[] Write(RunRecording rec)
    {
        if (rec.inputs.Length != rec.steps.Length) throw new ArgumentException("A run recording needs one input byte per frame.", nameof(rec));
        var ms = new MemoryStream(256 + rec.samples.Length * 16);
        var w = new BinaryWriter(ms);
        w.Write(magic);
        w.Write(k_Version);
        w.Write(rec.seed);
        w.Write(rec.startDate.Ticks);
        if (rec.options.Length >= ushort.MaxValue) throw new ArgumentException("Too many run recording options.", nameof(rec));
        w.Write((ushort)rec.options.Length);
        foreach (var kv in rec.options)
        {
            ReplayFile.WriteString(w, kv.Key);
            ReplayFile.WriteString(w, kv.Value);
        }
        w.Write((uint)rec.steps.Length);
        int runs = 0;
        for (int i = 0; i < rec.steps.Length; i++) if (i == 0 || !SameStep(rec.steps[i], rec.steps[i - 1])) runs++;
        w.Write((uint)runs);
        for (int i = 0; i < rec.steps.Length;)
        {
            int j = i + 1;
            while (j < rec.steps.Length && SameStep(rec.steps[j], rec.steps[i])) j++;
            w.Write((uint)(j - i));
            w.Write(rec.steps[i]);
            i = j;
        }
        int inputs = 0;
        foreach (var b in rec.inputs) if (b != 0) inputs++;
        w.Write((uint)inputs);
        for (int i = 0; i < rec.inputs.Length; i++)
        {
            if (rec.inputs[i] == 0) continue;
            w.Write((uint)i);
            w.Write(rec.inputs[i]);
        }
        w.Write((uint)rec.samples.Length);
        foreach (var s in rec.samples) { w.Write(s.time); w.Write(s.distance); w.Write(s.x); w.Write(s.y); }
        w.Write(k_EndMarker);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>True when <paramref name="data"/> starts like a run recording (the host tells the two replays apart by it).</summary>
    public static bool LooksLikeOne(ReadOnlySpan<byte> data) => data.Length >= magic.Length && data[..magic.Length].SequenceEqual(magic);

    // Bit for bit: a step of -0 or another NaN is not the same step.
    static bool SameStep(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static int Checked(uint count) => count > int.MaxValue ? int.MaxValue : (int)count;

    static ReplayFormatException Damaged(string what) => ReplayFile.Reader.Damaged(what);
}
