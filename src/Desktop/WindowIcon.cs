using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The window's icon, drawn here so the executable needs no image file: three lanes running into the
/// distance under a coin. The packages' icon files are written from the same drawing (--export-icons).
/// </summary>
static class WindowIcon
{
    const int k_Size = 64;

    /// <summary>The sizes of the icon files a Linux desktop looks for, in pixels.</summary>
    static readonly int[] s_FileSizes = { 16, 32, 48, 64, 128, 256 };

    /// <summary>The window's icon, which the caller unloads.</summary>
    public static Image Make() => Draw(1);

    /// <summary>The drawing at <paramref name="scale"/> times its own 64 pixels, lines as thick as the scale.</summary>
    static Image Draw(int scale)
    {
        int s = k_Size * scale;
        Vector2 At(float x, float y) => new(x * scale, y * scale);
        var img = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32 * scale, 32 * scale, 31 * scale, new Color(52, 120, 196, 255));
        // The track: a trapezoid narrowing towards the horizon, split into three lanes.
        var road = new Color(70, 62, 58, 255);
        Raylib.ImageDrawTriangle(ref img, At(8, 60), At(56, 60), At(36, 26), road);
        Raylib.ImageDrawTriangle(ref img, At(8, 60), At(36, 26), At(28, 26), road);
        var line = new Color(240, 232, 210, 255);
        if (scale == 1)
        {
            Raylib.ImageDrawLine(ref img, 24, 60, 30, 26, line);
            Raylib.ImageDrawLine(ref img, 40, 60, 34, 26, line);
        }
        else
        {
            Raylib.ImageDrawLineEx(ref img, At(24, 60), At(30, 26), scale, line);
            Raylib.ImageDrawLineEx(ref img, At(40, 60), At(34, 26), scale, line);
        }
        // The coin ahead.
        Raylib.ImageDrawCircle(ref img, 32 * scale, 18 * scale, 9 * scale, new Color(250, 200, 40, 255));
        Raylib.ImageDrawCircle(ref img, 32 * scale, 18 * scale, 5 * scale, new Color(255, 228, 120, 255));
        return img;
    }

    /// <summary>
    /// Writes the icon as <c>DIR/hicolor/NxN/apps/lanerunner.png</c> for each desktop size: drawn at
    /// 256 pixels and scaled down, so the small ones are smoothed rather than drawn on a coarse grid.
    /// Needs no window. 0 when every file was written, else 1 after a line on <paramref name="stderr"/>.
    /// </summary>
    public static int Export(string folder, TextWriter stderr)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var large = Draw(s_FileSizes[^1] / k_Size);
        try
        {
            foreach (var size in s_FileSizes)
            {
                var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
                var file = Path.Combine(dir, "lanerunner.png");
                var img = Raylib.ImageCopy(large);
                try
                {
                    if (size != img.Width) Raylib.ImageResize(ref img, size, size);
                    Directory.CreateDirectory(dir);
                    if (!Raylib.ExportImage(img, file))
                    {
                        stderr.WriteLine($"error: the icon '{OptionChecks.Printable(file)}' can't be written.");
                        return 1;
                    }
                }
                finally { Raylib.UnloadImage(img); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: the icons can't be written into '{OptionChecks.Printable(folder)}': {e.Message}");
            return 1;
        }
        finally { Raylib.UnloadImage(large); }
        return 0;
    }
}
