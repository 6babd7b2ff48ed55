using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>The sky dome, the clouds and the loadout's ground disc.</summary>
public static class ThemeMeshes
{
    const int k_SkyRings = 10, k_SkySegments = 24;
    const float k_SkyRadius = 600f;

    /// <summary>A dome seen from inside, <paramref name="zenith"/> at the top fading to the horizon (and the fog colour below it), with a sun disc low ahead.</summary>
    public static Mesh Sky(string name, Vector4 zenith, Vector4 mid, Vector4 horizon, Vector4 below, Vector4 sun)
    {
        var mb = new MeshBuilder();
        Dome(mb, zenith, mid, horizon, below);
        Disc(mb, new Vector3(0.25f, 0.16f, 0.95f), 30f, 0.97f, sun);
        return mb.ToMesh(name);
    }

    /// <summary>
    /// The blue hour: the dome, a scatter of stars where the sky is dark enough to show them, an
    /// aurora's soft curtain low on the left and a crescent moon low on the right.
    /// </summary>
    public static Mesh NightSky(string name, Vector4 zenith, Vector4 mid, Vector4 horizon, Vector4 below, Vector4 moon, Vector4 star, Vector4 aurora, Vector4 auroraHigh)
    {
        var mb = new MeshBuilder();
        Dome(mb, zenith, mid, horizon, below);
        var r = new System.Random(1234);
        for (int i = 0; i < 140; i++)
        {
            float el = 0.22f + MathF.Pow((float)r.NextDouble(), 0.7f) * 1.3f;
            float az = (float)r.NextDouble() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
            float size = 1.2f + (float)r.NextDouble() * (i % 9 == 0 ? 3.2f : 1.6f);
            Disc(mb, dir, size, 0.975f, Vector4.Lerp(DomeAt(el, zenith, mid, horizon), star, 0.55f + 0.45f * (float)r.NextDouble()), 4);
        }
        Aurora(mb, zenith, mid, horizon, aurora, auroraHigh);
        var moonDir = Vector3.Normalize(new Vector3(0.42f, 0.2f, 0.9f));
        Disc(mb, moonDir, 24f, 0.97f, moon);
        // The crescent: the sky's own colour laid over most of the disc, just in front of it.
        var shadowDir = Vector3.Normalize(moonDir + new Vector3(-0.028f, 0.018f, 0f));
        Disc(mb, shadowDir, 21f, 0.965f, DomeAt(MathF.Asin(shadowDir.Y), zenith, mid, horizon));
        return mb.ToMesh(name);
    }

    // Ring r of the dome lies at this elevation; ring k_SkyRings - 2 is the horizon, the last a little
    // below it. Further down the ground covers the sky in a run, and the camera's clear colour stands
    // in where it doesn't (the start screen's is BelowHorizon): the software rasteriser isn't handed
    // half the screen to hide behind the ground.
    static float RingElevation(int r) => r >= k_SkyRings - 1 ? -0.1f : MathF.PI / 2f * (1f - (float)r / (k_SkyRings - 2));

    /// <summary>The colour of the sky's strip just under the horizon: the clear colour for a view that shows what lies below the dome's foot.</summary>
    public static Vector4 BelowHorizon(Vector4 horizon, Vector4 below) => Vector4.Lerp(horizon, below, 0.5f);

    static Vector4 SkyAt(float elevation, Vector4 zenith, Vector4 mid, Vector4 horizon)
    {
        float u = Math.Clamp(1f - elevation / (MathF.PI / 2f), 0f, 1f);
        return u < 0.6f ? Vector4.Lerp(zenith, mid, u / 0.6f) : Vector4.Lerp(mid, horizon, (u - 0.6f) / 0.4f);
    }

    // The flat colour of the dome's band at this elevation (each band is the mean of its two rings).
    static Vector4 DomeAt(float elevation, Vector4 zenith, Vector4 mid, Vector4 horizon)
    {
        int r = 0;
        while (r < k_SkyRings - 3 && RingElevation(r + 1) > elevation) r++;
        return Vector4.Lerp(SkyAt(RingElevation(r), zenith, mid, horizon), SkyAt(RingElevation(r + 1), zenith, mid, horizon), 0.5f);
    }

    static void Dome(MeshBuilder mb, Vector4 zenith, Vector4 mid, Vector4 horizon, Vector4 below)
    {
        Vector3 Pt(int r, int s)
        {
            float el = RingElevation(r);
            float az = MathF.Tau * s / k_SkySegments;
            return new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * k_SkyRadius;
        }
        Vector4 Col(int r) => r >= k_SkyRings - 1 ? below : SkyAt(RingElevation(r), zenith, mid, horizon);
        for (int r = 0; r < k_SkyRings - 1; r++)
            for (int s = 0; s < k_SkySegments; s++)
            {
                var c = Vector4.Lerp(Col(r), Col(r + 1), 0.5f);
                // Faces point inwards: wound so the inside is the front. The top ring is the zenith, a
                // point: its quads are triangles (the other half would be drawn with no area).
                if (r == 0) mb.TriangleOutward(Pt(0, s), Pt(1, s + 1), Pt(1, s), Pt(1, s) * 2f, c);
                else mb.QuadOutward(Pt(r, s), Pt(r, s + 1), Pt(r + 1, s + 1), Pt(r + 1, s), Pt(r, s) * 2f, c);
            }
    }

    /// <summary>A flat disc on the inside of the dome, facing the middle, at a fraction of the dome's radius (nearer draws in front).</summary>
    static void Disc(MeshBuilder mb, Vector3 direction, float radius, float depth, Vector4 color, int sides = 12)
    {
        var c = Vector3.Normalize(direction) * (k_SkyRadius * depth);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, c)); var up = Vector3.Normalize(Vector3.Cross(c, right));
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            mb.TriangleOutward(c, c + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius, c + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius, c * 2f, color);
        }
    }

    /// <summary>
    /// Hanging bands of light just above the horizon: each column of the curtain rises and falls on a
    /// slow wave, bright green at its foot and fading through violet into the sky above.
    /// </summary>
    static void Aurora(MeshBuilder mb, Vector4 zenith, Vector4 mid, Vector4 horizon, Vector4 foot, Vector4 crown)
    {
        const int k_Columns = 40;
        const float k_From = -1.25f, k_To = 0.35f, k_Depth = 0.98f;
        float[] bands = { 0f, 0.3f, 0.65f, 1f };
        float[] strength = { 0.75f, 0.5f, 0.28f };
        for (int i = 0; i < k_Columns; i++)
        {
            float a0 = k_From + (k_To - k_From) * i / k_Columns, a1 = k_From + (k_To - k_From) * (i + 1) / k_Columns;
            Vector3 Pt(float az, float k)
            {
                float baseEl = 0.12f + 0.035f * MathF.Sin(az * 5.1f + 0.6f);
                float height = 0.16f + 0.06f * MathF.Sin(az * 3.3f + 1.7f) + 0.03f * MathF.Sin(az * 11f);
                float el = baseEl + height * k;
                return new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * (k_SkyRadius * k_Depth);
            }
            float fade = MathF.Sin(MathF.PI * (i + 0.5f) / k_Columns);
            for (int b = 0; b < bands.Length - 1; b++)
            {
                float el = 0.14f + 0.16f * (bands[b] + bands[b + 1]) * 0.5f;
                var light = Vector4.Lerp(foot, crown, (float)b / (bands.Length - 2));
                var c = Vector4.Lerp(DomeAt(el, zenith, mid, horizon), light, strength[b] * fade);
                mb.QuadOutward(Pt(a0, bands[b]), Pt(a1, bands[b]), Pt(a1, bands[b + 1]), Pt(a0, bands[b + 1]), Pt(a0, bands[b]) * 2f, c);
            }
        }
    }

    public static Mesh Cloud(string name, int variant, Vector4 light, Vector4 shade)
    {
        var mb = new MeshBuilder();
        var r = new System.Random(variant * 31 + 7);
        int puffs = 4 + variant;
        for (int i = 0; i < puffs; i++)
        {
            float x = (i - puffs / 2f) * 1.6f + (float)r.NextDouble();
            float s = 1.4f + (float)r.NextDouble() * 1.2f - MathF.Abs(i - puffs / 2f) * 0.25f;
            mb.Sphere(new Vector3(x, s * 0.3f, (float)r.NextDouble() - 0.5f), new Vector3(s * 1.2f, s * 0.8f, s), 3, 7, i % 2 == 0 ? light : shade);
        }
        return mb.ToMesh(name);
    }

    /// <summary>The round patch of ground the loadout stands the character on.</summary>
    public static Mesh Ground(string name, Vector4 inner, Vector4 outer)
    {
        var mb = new MeshBuilder();
        const int k_Segments = 16;
        for (int i = 0; i < k_Segments; i++)
        {
            float a0 = MathF.Tau * i / k_Segments, a1 = MathF.Tau * (i + 1) / k_Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            mb.TriangleOutward(Vector3.Zero, d0 * 1.6f, d1 * 1.6f, Vector3.Zero, inner, preferUp: true);
            mb.QuadOutward(d0 * 1.6f, d0 * 2.2f + new Vector3(0, -0.15f, 0), d1 * 2.2f + new Vector3(0, -0.15f, 0), d1 * 1.6f, new Vector3(0, -5, 0), outer);
        }
        return mb.ToMesh(name);
    }
}
