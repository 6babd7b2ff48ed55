using System.Globalization;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The share of the window's resolution the 3D view is drawn at (the UI is always drawn at the
/// full resolution): given on the command line or stored in the preferences as "renderScale".
/// </summary>
public static class RenderScale
{
    public const float k_Min = ApplicationServices.k_MinRenderScale, k_Max = 1f;
    // The settings' row stores it; this host reads it.
    public const string k_PreferenceKey = DesktopSettings.k_RenderScaleKey;

    /// <summary>Reads a scale such as 0.75; null when it is one, else why not.</summary>
    public static string? Parse(string text, out float scale)
    {
        scale = k_Max;
        // "NaN" and "Infinity" read as numbers: only finite digits count.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
            return $"give the 3D view's share of the window's resolution as a number from {k_Min} to {k_Max}, as in 0.75";
        if (s is < k_Min or > k_Max) return $"{Printed(s)} is outside {k_Min} to {k_Max}";
        scale = s;
        return null;
    }

    /// <summary>
    /// The scale to draw at: the command line's when given (0 is none), else the stored one when it
    /// is in range, else the full resolution. <paramref name="warning"/> says why a stored value was ignored.
    /// </summary>
    public static float Choose(float given, float stored, out string? warning)
    {
        warning = null;
        if (given > 0f) return given;
        if (stored == 0f) return k_Max;
        if (stored is >= k_Min and <= k_Max) return stored;
        warning = $"The stored {k_PreferenceKey} {Printed(stored)} is outside {k_Min} to {k_Max}; the 3D view is drawn at the full resolution.";
        return k_Max;
    }

    /// <summary>
    /// The scale a target is made with, as <see cref="Choose"/>; null when the first run's frames are to
    /// measure it: nothing chosen, a software renderer, and a session off the stepped clock (a recording,
    /// a replay or a reference picture must draw the same on every machine). A measurement taken earlier
    /// in the session (<paramref name="measured"/>, 0 when none) is used again rather than taken anew.
    /// </summary>
    public static float? Plan(float given, float stored, bool repeatable, bool software, float measured, out string? warning)
    {
        float scale = Choose(given, stored, out warning);
        if (given > 0f || stored != 0f || repeatable || !software) return scale;
        return measured > 0f ? measured : null;
    }

    /// <summary>The size of the 3D view's target for a window <paramref name="size"/> pixels across, never under one pixel.</summary>
    public static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    static string Printed(float s) => s.ToString(CultureInfo.InvariantCulture);
}
