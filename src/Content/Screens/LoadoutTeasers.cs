using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>The pictures of the two themes not yet for sale: painted once, a sky over layered hills.</summary>
public static class LoadoutTeasers
{
    static Sprite? s_Vexmarch, s_Ondrasel;
    internal static void ResetStatics() => s_Vexmarch = s_Ondrasel = null;

    /// <summary>Dusky violet marches under a low red sun.</summary>
    public static Sprite Vexmarch() => s_Vexmarch ??= Sprite.Create(Paint("Vexmarch",
        new Color(0.98f, 0.55f, 0.35f), new Color(0.35f, 0.18f, 0.45f), new Color(0.22f, 0.10f, 0.30f), new Color(0.12f, 0.05f, 0.18f), 0.55f, 3.1f), "Vexmarch");

    /// <summary>Cool green shores under a pale morning.</summary>
    public static Sprite Ondrasel() => s_Ondrasel ??= Sprite.Create(Paint("Ondrasel",
        new Color(0.85f, 0.95f, 0.90f), new Color(0.40f, 0.70f, 0.80f), new Color(0.18f, 0.50f, 0.42f), new Color(0.08f, 0.30f, 0.28f), 0.35f, 5.3f), "Ondrasel");

    static Texture2D Paint(string name, Color skyLow, Color skyHigh, Color hillFar, Color hillNear, float sunX, float wave)
    {
        const int k_Width = 224, k_Height = 96;
        var t = new Texture2D(k_Width, k_Height, name);
        // The hills' outlines depend on the column alone: worked out once a column, not once a pixel.
        Span<float> far = stackalloc float[k_Width], near = stackalloc float[k_Width];
        for (int x = 0; x < k_Width; x++)
        {
            float u = x / (float)(k_Width - 1);
            far[x] = 0.55f + 0.10f * MathF.Sin(u * wave * 2f + 0.7f) + 0.05f * MathF.Sin(u * 17f);
            near[x] = 0.72f + 0.08f * MathF.Sin(u * wave + 2.1f) + 0.03f * MathF.Sin(u * 29f);
        }
        var farBytes = hillFar.ToBytes();
        var nearBytes = hillNear.ToBytes();
        var px = t.pixels;
        for (int y = 0; y < k_Height; y++)
        {
            float v = y / (float)(k_Height - 1); // 0 at the top
            var sky = Color.Lerp(skyHigh, skyLow, v);
            var skyBytes = sky.ToBytes();
            for (int x = 0; x < k_Width; x++)
            {
                float u = x / (float)(k_Width - 1);
                float dx = (u - sunX) * 2.3f, dy = v - 0.45f;
                // Converted to bytes once a row or once a picture: the sun's disc is the only colour made per pixel.
                var c = v > near[x] ? nearBytes : v > far[x] ? farBytes
                    : dx * dx + dy * dy < 0.018f ? Color.Lerp(sky, new Color(1f, 0.95f, 0.8f), 0.85f).ToBytes() : skyBytes;
                int i = (y * k_Width + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a;
            }
        }
        return t;
    }
}
