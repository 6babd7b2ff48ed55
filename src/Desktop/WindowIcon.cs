using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>The window's icon, drawn here so the executable needs no image file: three lanes running into the distance under a coin.</summary>
static class WindowIcon
{
    public static Image Make()
    {
        const int k_Size = 64;
        var img = Raylib.GenImageColor(k_Size, k_Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32, 32, 31, new Color(52, 120, 196, 255));
        // The track: a trapezoid narrowing towards the horizon, split into three lanes.
        var road = new Color(70, 62, 58, 255);
        Raylib.ImageDrawTriangle(ref img, new Vector2(8, 60), new Vector2(56, 60), new Vector2(36, 26), road);
        Raylib.ImageDrawTriangle(ref img, new Vector2(8, 60), new Vector2(36, 26), new Vector2(28, 26), road);
        var line = new Color(240, 232, 210, 255);
        Raylib.ImageDrawLine(ref img, 24, 60, 30, 26, line);
        Raylib.ImageDrawLine(ref img, 40, 60, 34, 26, line);
        // The coin ahead.
        Raylib.ImageDrawCircle(ref img, 32, 18, 9, new Color(250, 200, 40, 255));
        Raylib.ImageDrawCircle(ref img, 32, 18, 5, new Color(255, 228, 120, 255));
        return img;
    }
}
