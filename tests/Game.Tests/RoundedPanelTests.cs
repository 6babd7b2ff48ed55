/*
 * Rebuilds, pixel by pixel, the texture LoadoutWidgets makes for a panel size and compares the two
 * byte for byte.
 */
using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class RoundedPanelTests
{
    // Canvas sizes: the smallest panel, radii cut by a short side, odd sides, the largest texture.
    [Theory]
    [InlineData(8, 8)]
    [InlineData(20, 14)]
    [InlineData(37, 19)]
    [InlineData(60, 200)]
    [InlineData(1024, 90)]
    [InlineData(2000, 2000)]
    public void EveryPixelIsTheRoundedRectanglesCoverage(float w, float h)
    {
        using var engine = new HeadlessEngine();
        var t = LoadoutWidgets.RoundedFor(new Vector2(w, h)).texture!;
        // Half the short side caps the radius: a side of 14 gives 7, one of 19 gives 9.
        int radius = Math.Min(9, Math.Min(t.width, t.height) / 2);
        var want = new byte[t.pixels.Length];
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                // Distance from the pixel's centre to the corner circle's centre, 0 between
                // corners: at radius 9, x = 0 gives 8.5 and x = 9 gives 0.
                float dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (t.width - radius)), 0f);
                float dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (t.height - radius)), 0f);
                // Coverage fades over one pixel: 1 from half a pixel inside the edge, 0 from half
                // a pixel outside.
                float a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * t.width + x) * 4;
                want[i] = want[i + 1] = want[i + 2] = 255;
                want[i + 3] = new Color(1f, 1f, 1f, a).ToBytes().a;
            }
        Assert.Equal(want, t.pixels);
    }
}
