/*
 * Checks LayerCover.Find, which turns an RGBA image's alpha into boxes made of 32-pixel tiles, in
 * window coordinates. Boxes are compared as one joined string, so their order counts too: top to
 * bottom, then left to right.
 */
namespace LaneRunner.Desktop.Tests;

public class LayerCoverTests
{
    /// <summary>
    /// Neither side is a multiple of 32, so the last column is 4 pixels wide and the last row 6
    /// high.
    /// </summary>
    const int k_W = 100, k_H = 70;

    /// <summary>Pixels with coverage given in window coordinates (top-left origin), and the boxes expected, as "x0,y0-x1,y1".</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "nothing drawn", "", "" },
        { "one pixel: its tile", "0,0", "0,0-32,32" },
        { "two apart in a row: two boxes, not the one around both", "5,5 90,5", "0,0-32,32 64,0-96,32" },
        { "neighbouring tiles: one run", "5,5 40,5", "0,0-64,32" },
        { "one column over two rows: one box", "40,10 40,50", "32,0-64,64" },
        { "an L: the rows' runs differ", "5,5 5,40 40,40", "0,0-32,32 0,32-64,64" },
        { "the corner far from the origin: cut at the window's edge", "99,69", "96,64-100,70" },
        { "a run that ends and starts again below a gap", "5,5 5,68", "0,0-32,32 0,64-32,70" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_cover_the_tiles_with_any_coverage(string name, string pixels, string expected)
    {
        _ = name;
        var rgba = new byte[k_W * k_H * 4];
        foreach (var p in pixels.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = p.Split(',');
            // The row is flipped when stored: pixel 5,68 goes to row 1, so its alpha is byte (1 ×
            // 100 + 5) × 4 + 3 = 423.
            int x = int.Parse(xy[0]), y = int.Parse(xy[1]);
            // As read back from a texture: the bottom row first.
            rgba[((k_H - 1 - y) * k_W + x) * 4 + 3] = 1;
        }
        // The list starts with a stale box, so Find must clear it: "nothing drawn" expects none.
        var boxes = new List<PixelBox> { new(1, 2, 3, 4) };
        LayerCover.Find(rgba, k_W, k_H, boxes);
        Assert.Equal(expected, string.Join(" ", boxes.Select(b => $"{b.x0},{b.y0}-{b.x1},{b.y1}")));
    }

    [Fact]
    public void Colour_without_coverage_is_no_cover()
    {
        var rgba = new byte[k_W * k_H * 4];
        rgba.AsSpan().Fill(255);
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 0;
        var boxes = new List<PixelBox>();
        LayerCover.Find(rgba, k_W, k_H, boxes);
        Assert.Empty(boxes);
    }
}
