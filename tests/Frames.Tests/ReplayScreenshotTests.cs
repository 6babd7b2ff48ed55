/*
 * Records a seeded 200-frame autopilot run, replays it in a second game process and compares the
 * two last frames.
 */
namespace LaneRunner.Frames.Tests;

/// <summary>A replay given --screenshot and no --frames writes its recording's last frame.</summary>
public class ReplayScreenshotTests
{
    [Fact]
    public void A_replay_ends_on_the_frame_its_recording_ended_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanerunner-replayshot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string recording = Path.Combine(dir, "s.lrr"), recorded = Path.Combine(dir, "recorded.png"), replayed = Path.Combine(dir, "replayed.png");
            // Render splits this string on spaces, so the temp path must contain none. The
            // recording lives in dir because Render deletes its own data folder.
            GameProcess.Render($"--seed 3 --autopilot --frames 200 --record {recording}", recorded);
            // A replay that doesn't end by itself is killed after 180 seconds and fails inside
            // Render.
            GameProcess.Render($"--replay {recording}", replayed);

            var expected = FrameImage.Load(recorded);
            // Frames of different sizes count as wholly different, so they fail here too.
            var fault = FrameCheck.Fault(expected, FrameImage.Load(replayed), expected.whole, FrameCheck.scene);
            Assert.True(fault == null, "the replay's last frame differs from the recording's: " + fault);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
