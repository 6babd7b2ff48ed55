using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>Engine colours as Raylib's bytes, with a group's fade applied (the widgets and the debug overlay draw with it).</summary>
static class WidgetColor
{
    public static RColor ToRaylib(EColor c, float alpha = 1f)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, (byte)(a * Math.Clamp(alpha, 0f, 1f)));
    }
}
