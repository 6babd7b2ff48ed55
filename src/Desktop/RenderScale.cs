using System.Globalization;

namespace LaneRunner.Desktop;

/// <summary>
/// The share of the window's resolution the 3D view is drawn at (the UI is always drawn at the
/// full resolution): given on the command line or stored in the preferences as "renderScale".
/// </summary>
public static class RenderScale
{
    public const float k_Min = 0.5f, k_Max = 1f;
    public const string k_PreferenceKey = "renderScale";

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

    /// <summary>The size of the 3D view's target for a window <paramref name="size"/> pixels across, never under one pixel.</summary>
    public static int Scaled(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    static string Printed(float s) => s.ToString(CultureInfo.InvariantCulture);
}
