namespace LaneRunner.Frames.Tests;

/// <summary>
/// The two limits on made-up frames: a HUD text displaced, shrunk to nothing or a counter moved
/// passes the whole-picture check and fails its region's; an edge pixel rounded differently passes both.
/// </summary>
public class FrameCheckTests
{
    const int k_W = 1280, k_H = 720;
    // As the run's score text: 280x54 under the top centre.
    static readonly FrameRegion s_Score = new("score", 500, 20, 280, 54);

    // A stand-in for a line of text: strokes of a glyph's thickness, bright on a dark panel.
    static FrameImage Frame(int textX = 590, int textY = 30, int textWidth = 100, int textHeight = 34, (int x, int y, int delta)? nudge = null)
    {
        var rgb = new byte[k_W * k_H * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 120; rgb[i + 1] = 170; rgb[i + 2] = 90; }
        Fill(rgb, s_Score.x, s_Score.y, s_Score.width, s_Score.height, 50);
        for (int x = textX; x < textX + textWidth; x += 7) Fill(rgb, x, textY, 4, textHeight, 240);
        if (nudge is var (nx, ny, d)) rgb[(ny * k_W + nx) * 3] = (byte)(rgb[(ny * k_W + nx) * 3] + d);
        return new FrameImage(k_W, k_H, rgb);
    }

    static void Fill(byte[] rgb, int x0, int y0, int w, int h, byte grey)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * k_W + x) * 3;
                rgb[i] = rgb[i + 1] = rgb[i + 2] = grey;
            }
    }

    // The change, and where the text lands: its left edge, its top and its width.
    public static TheoryData<string, int, int, int> Faults => new()
    {
        { "text 8 px lower", 590, 38, 100 },
        { "text 20 px to the right", 610, 30, 100 },
        { "text of size 0 (not drawn)", 590, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_moved_or_missing_text_fails_its_region_though_the_whole_picture_passes(string change, int textX, int textY, int textWidth)
    {
        var expected = Frame();
        var actual = Frame(textX, textY, textWidth);
        Assert.True(FrameCheck.Fault(expected, actual, expected.whole, FrameCheck.scene) == null, change + ": the scene's limits were meant to miss it");
        Assert.NotNull(FrameCheck.Fault(expected, actual, s_Score, FrameCheck.widgets));
    }

    [Fact]
    public void A_channel_rounded_differently_on_an_edge_pixel_passes()
    {
        var expected = Frame();
        var actual = Frame(nudge: (590, 30, -30));
        Assert.Null(FrameCheck.Fault(expected, actual, s_Score, FrameCheck.widgets));
        Assert.Null(FrameCheck.Fault(expected, actual, expected.whole, FrameCheck.scene));
    }

    [Fact]
    public void A_region_outside_the_frame_or_named_twice_is_refused_with_its_line()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "# comment\nrun\tscore\t500\t20\t280\t54\nrun\tlives\t1200\t24\t170\t52\n");
            Assert.Contains(":3: region 'lives' is not inside the 1280x720", Assert.Throws<InvalidDataException>(() => FrameRegions.Load(path)).Message);
            // A picture named with its size is held to that size.
            File.WriteAllText(path, "run-800x600\tscore\t600\t20\t280\t54\n");
            Assert.Contains(":1: region 'score' is not inside the 800x600", Assert.Throws<InvalidDataException>(() => FrameRegions.Load(path)).Message);
            File.WriteAllText(path, "run\tscore\t500\t20\t280\t54\nrun\tscore\t0\t0\t1\t1\n");
            Assert.Contains(":2: 'run' names region 'score' twice", Assert.Throws<InvalidDataException>(() => FrameRegions.Load(path)).Message);
            File.WriteAllText(path, "run score 500 20 280 54\n");
            Assert.Contains(":1: expected", Assert.Throws<InvalidDataException>(() => FrameRegions.Load(path)).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
