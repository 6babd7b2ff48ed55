using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class ReplayWriterTests
{
    const int k_HeaderWrites = 5; // magic, version, seed, start date, option count: one write each
    const int k_Frames = 50;

    [Theory]
    [InlineData(k_HeaderWrites + 4)]            // in the middle of the frames
    [InlineData(k_HeaderWrites + k_Frames)]     // at the end marker
    [InlineData(k_HeaderWrites + k_Frames + 1)] // at the frame count, the last write
    public void A_recording_whose_writes_fail_after_its_start_says_so_once_and_stops_quietly(int goodWrites)
    {
        var stream = new FailingStream(goodWrites);
        var failures = new List<Exception>();
        var w = new ReplayWriter(stream, 1, new DateTime(2026, 1, 1), [], failures.Add);

        for (int i = 0; i < k_Frames; i++) w.WriteFrame([]);
        w.Finish();
        w.Dispose();

        Assert.IsType<IOException>(Assert.Single(failures));
        Assert.True(w.broken);
        Assert.Equal(0, stream.triedAfterFailing);
        Assert.Equal(Math.Min(k_Frames, goodWrites - k_HeaderWrites), w.frameCount);
    }
}
