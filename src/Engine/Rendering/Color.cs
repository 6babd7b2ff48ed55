/*
 * Holds a colour as four floats, with operators and helpers that return new values instead of
 * changing their operands. Only the Lerp factor and the bytes from ToBytes are clamped, so
 * channels above 1 survive multiplication.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A linear RGBA colour, each channel 0 to 1 (values above 1 are allowed for emission).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color yellow => new(1f, 0.92f, 0.016f);
    public static Color grey => new(0.5f, 0.5f, 0.5f);
    public static Color gray => grey;

    /// <summary>From 0-255 channels, as palettes are usually written.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Interpolates with <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        // A t of 1.5 acts as 1, so the result does not run past the end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: white times 0.5 has alpha 0.5. Use WithAlpha afterwards to dim a colour
    /// but keep its opacity.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>The channels as 0-255 bytes, clamped.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    /// <summary>
    /// Rounds before clamping: 0.5 becomes 127.5 and then 128, while an emission value of 2 gives
    /// 510 and is cut to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Compares channels exactly, so colours that reach the same shade through different arithmetic
    /// can differ in their last bits and be unequal.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
