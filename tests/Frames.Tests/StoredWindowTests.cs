namespace LaneRunner.Frames.Tests;

/// <summary>A returning player's window opens at the size it was left at, and its first frame is drawn for that size.</summary>
public class StoredWindowTests
{
    [Fact]
    public void The_first_frame_in_a_stored_size_is_laid_out_as_the_next()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanerunner-storedwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Smaller than the screen and unlike the size a first start opens at.
            const string k_Prefs = "{ \"policy\": 1, \"windowWidth\": 900, \"windowHeight\": 600, \"windowX\": 128, \"windowY\": 72, \"windowMaximised\": 0 }";
            string first = Path.Combine(dir, "first.png"), second = Path.Combine(dir, "second.png");
            GameProcess.Render("--fixed-step --seed 7 --frames 1", first, prefs: k_Prefs);
            GameProcess.Render("--fixed-step --seed 7 --frames 2", second, prefs: k_Prefs);

            var a = FrameImage.Load(first);
            var b = FrameImage.Load(second);
            Assert.Equal((900, 600), (a.width, a.height));
            var fault = FrameCheck.Fault(b, a, b.whole, FrameCheck.scene);
            Assert.True(fault == null, "the first frame is not laid out as the second: " + fault);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
