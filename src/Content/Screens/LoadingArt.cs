using System.Numerics;
using System.Runtime.CompilerServices;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>The loading indicators' pictures and the ring the screens show while they wait.</summary>
public static class LoadingArt
{
    static Sprite? s_Ring;
    internal static void ResetStatics() => s_Ring = null;

    /// <summary>A white ring with soft edges, tinted by each image.</summary>
    public static Sprite ring => s_Ring ??= Sprite.Create(RingTexture(96), "LoadingRing");

    /// <summary>
    /// A turning ring whose arc opens and closes (<see cref="Loading"/>), placed under
    /// <paramref name="parent"/>; its object is returned for whoever shows it while something loads.
    /// </summary>
    public static GameObject Ring(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        // Part open already: a wait of a few frames still shows an arc.
        var go = Picture(parent, name, anchor, position, size, color, 0.25f);
        go.AddComponent<Loading>();
        return go;
    }

    /// <summary>
    /// A third of the ring turning clockwise at a steady pace (<see cref="SimpleLoading"/>), for a
    /// wait inside a list, where a ring that breathes would draw the eye from the rows arriving.
    /// </summary>
    public static GameObject Arc(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var go = Picture(parent, name, anchor, position, size, color, 0.33f);
        go.AddComponent<SimpleLoading>();
        return go;
    }

    static GameObject Picture(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, float fill)
    {
        var go = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.sprite = ring;
        img.color = color;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = fill;
        return go;
    }

    // Fully optimised at its first call: its loop runs once an engine, too few times for the tiers to
    // reach it, and the quick code with its mid-loop recompile cost a menu's build 1.5 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture2D RingTexture(int size)
    {
        var t = new Texture2D(size, size, "LoadingRing");
        float c = (size - 1) * 0.5f, outer = size * 0.48f, inner = size * 0.34f;
        // White with the ring's coverage, written as bytes: the start screen builds it before its first frame.
        var px = t.pixels;
        px.AsSpan().Fill(255);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(Math.Min(outer - r, r - inner) + 0.5f, 0f, 1f);
                px[(y * size + x) * 4 + 3] = new Color(1f, 1f, 1f, a).ToBytes().a;
            }
        return t;
    }
}
