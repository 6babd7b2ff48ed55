/*
 * Checks the binary format of run recordings: a written recording reads back equal, and damaged
 * bytes are refused with ReplayFormatException. The tests start from the same small recording made
 * by Sample(), write it with RunRecordingFile.Write, then cut, patch, extend or randomly change
 * the bytes before Parse sees them. The offset constants describe where the fields of that one
 * recording land, so Sample(), the constants and the Damage table must change together.
 */
using System.Buffers.Binary;

namespace LaneRunner.Engine.Tests;

public class RunRecordingFileTests
{
    static readonly DateTime s_Start = new(2027, 1, 3, 9, 15, 0, DateTimeKind.Local);

    // Header: magic 8, version 2, seed 4, date 8, option count 2, ("mode","classic") 2+4+2+7 = 39 bytes.
    const int k_Frames = 39, k_Runs = 43, k_FirstRun = 47, k_Inputs = 63, k_FirstInput = 67, k_Samples = 77, k_FirstSample = 81;

    /// <summary>
    /// The offsets above follow from this data. The steps form two runs of 8 bytes, a count and a
    /// step, so the input count sits at 47 + 16 = 63. Only the two non-zero inputs are stored, 5
    /// bytes each, so the sample count sits at 67 + 10 = 77. Adding an option, a run or an input
    /// shifts whatever follows it.
    /// </summary>
    static RunRecording Sample() => new()
    {
        seed = -7,
        startDate = s_Start,
        options = [new("mode", "classic")],
        // Two runs of steps: three fixed frames, then one longer.
        steps = [1f / 60f, 1f / 60f, 1f / 60f, 0.05f],
        inputs = [0, 4, 0, 129],
        samples = [new RunSample { time = 0.1f, distance = 1f, x = -1f, y = 0.5f }],
    };

    [Fact]
    public void What_is_written_reads_back_compactly()
    {
        var bytes = RunRecordingFile.Write(Sample());
        // 81 bytes up to the sample, 16 for its four floats and 4 for the end marker: 101 in all.
        Assert.Equal(k_FirstSample + 16 + 4, bytes.Length);
        var r = RunRecordingFile.Parse(bytes);
        Assert.Equal(-7, r.seed);
        Assert.Equal(s_Start, r.startDate);
        Assert.Equal("classic", r.Option("mode"));
        Assert.Equal(Sample().steps, r.steps);
        Assert.Equal(Sample().inputs, r.inputs);
        Assert.Equal(Sample().samples, r.samples);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_damage()
    {
        var whole = RunRecordingFile.Write(Sample());
        // Stops one byte short of the whole file, so it tries each shorter length from the empty
        // file up to 100 bytes.
        for (int n = 0; n < whole.Length; n++)
        {
            var e = Assert.Throws<ReplayFormatException>(() => RunRecordingFile.Parse(whole.AsSpan(0, n)));
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    /// <summary>
    /// Little-endian like the file's own fields; in the other byte order a patch of 2 would read as
    /// a huge number and raise a different message.
    /// </summary>
    static byte[] U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); return b; }
    static byte[] F32(float v) { var b = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, v); return b; }

    /// <summary>
    /// A row holds a label, an offset, the bytes written there and a piece of the expected message.
    /// Cutting the first run from 3 frames to 2 leaves 2 + 1 = 3 of 4 covered. The stored inputs
    /// are for frames 1 and 3, counted from zero: changing the second to 4 points past the end and
    /// is reported as frame 5, while changing it to 1 repeats the first and breaks the rising
    /// order.
    /// </summary>
    public static TheoryData<string, int, byte[], string> Damage => new()
    {
        { "a session replay", 0, "LRREPLAY"u8.ToArray(), "session replay" },
        { "foreign magic", 0, "NOTARUN!"u8.ToArray(), "not a run recording" },
        { "newer version", 8, [2, 0], "version 2" },
        { "huge option count", 22, [0xFE, 0xFF], "can't fit" },
        { "huge frame count", k_Frames, U32(uint.MaxValue), "frames" },
        { "huge step-run count", k_Runs, U32(0x7FFFFFFF), "can't fit" },
        { "steps that miss a frame", k_FirstRun, U32(2), "cover 3 frames of 4" },
        { "a step run past the end", k_FirstRun, U32(9), "where 4 are left" },
        { "a step that is no number", k_FirstRun + 4, F32(float.NaN), "time step" },
        { "a negative step", k_FirstRun + 4, F32(-0.01f), "time step" },
        { "a step of a minute", k_FirstRun + 4, F32(60f), "time step" },
        { "huge input count", k_Inputs, U32(0x10000000), "can't fit" },
        { "input past the last frame", k_FirstInput + 5, U32(4), "frame 5 of a run of 4" },
        { "input out of order", k_FirstInput + 5, U32(1), "out of order" },
        { "an empty input", k_FirstInput + 4, [0], "empty input" },
        { "huge sample count", k_Samples, U32(0x08000000), "can't fit" },
        { "a sample's distance below 0", k_FirstSample + 4, F32(-5f), "distance" },
        { "a sample far off the track", k_FirstSample + 8, F32(1e9f), "place" },
        { "no end marker", k_FirstSample + 16, U32(0), "end marker" },
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_says_what_is_wrong(string what, int at, byte[] patch, string message)
    {
        var bytes = RunRecordingFile.Write(Sample());
        // Overwrites in place and keeps the length, so the refusal comes from the changed content
        // and not from a short file.
        patch.CopyTo(bytes, at);
        var e = Assert.Throws<ReplayFormatException>(() => RunRecordingFile.Parse(bytes));
        Assert.True(e.Message.Contains(message), $"{what}: {e.Message}");
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Bytes_after_the_end_are_damage()
    {
        // The file stays valid up to its end marker; the one extra byte alone must get it refused.
        var bytes = RunRecordingFile.Write(Sample()).Append((byte)0).ToArray();
        Assert.Contains("follow its end", Assert.Throws<ReplayFormatException>(() => RunRecordingFile.Parse(bytes)).Message);
    }

    [Fact]
    public void Mutated_files_read_or_are_refused_as_damage_never_anything_else()
    {
        var whole = RunRecordingFile.Write(Sample());
        // The fixed seed repeats the same mutations, so a failure can be run again. System is
        // spelled out because plain Random means the engine's generator in these tests.
        var rng = new System.Random(20270103);
        int refused = 0;
        for (int m = 0; m < 5000; m++)
        {
            var bytes = (byte[])whole.Clone();
            // Makes one to three changes. Two may hit the same byte, or write the value already
            // there, so some copies stay readable and the refusals need not reach 5000.
            for (int k = rng.Next(1, 4); k > 0; k--)
            {
                int at = rng.Next(bytes.Length);
                // Mostly counts and steps made huge or small, sometimes one random byte.
                if (rng.Next(3) == 0) bytes[at] = (byte)rng.Next(256);
                else bytes[at] = rng.Next(2) == 0 ? (byte)0xFF : (byte)0;
            }
            // Only the format exception is caught; an index, overflow or memory error from Parse
            // would escape and fail the test.
            try
            {
                var r = RunRecordingFile.Parse(bytes);
                // What reads is a recording a player could have made: its arrays agree and stay bounded.
                Assert.Equal(r.steps.Length, r.inputs.Length);
                Assert.InRange(r.frameCount, 0, RunRecordingFile.k_MaxFrames);
            }
            catch (ReplayFormatException) { refused++; }
        }
        // The lower bound keeps the test meaningful: a parser that accepted nearly everything
        // would pass the checks in the loop but refuse fewer than half the files.
        Assert.InRange(refused, 2500, 5000);
    }
}
