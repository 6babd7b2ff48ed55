/*
 * Builds winter scenery by adding coloured primitives to the caller's MeshBuilder, so one
 * segment's props end up in a single mesh. Cylinders and cones rise from the point given, while
 * spheres and boxes are centred on it, which is why their heights are offset. Tilted parts sit
 * between a Push and a Pop, and each Push needs its Pop or later props inherit the transform.
 * Methods that take a Random share the segment's seeded sequence, so adding, removing or
 * reordering a draw changes everything placed after it. Fronts face -Z.
 */
using System.Numerics;
using P = LaneRunner.Content.NivalunePalette;

namespace LaneRunner.Content;

/// <summary>
/// Nivalune's scenery: snow-laden pines, snowy boulders and snowmen, lamp posts, ice floes and
/// shards, fishing huts and frozen reeds, standing stones with glowing runes, cairns, amethysts and
/// far peaks.
/// </summary>
public static class FrostProps
{
    /// <summary>Three tiers of branches, each with snow lying on its upper half.</summary>
    public static void Pine(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        // The trunk is 0.5s tall but the lowest branches start at 0.35s, so the overlap hides the
        // joint.
        mb.Cylinder(at, 0.12f * s, 0.1f * s, 0.5f * s, 5, P.Bark);
        var green = r.Next(3) == 0 ? P.PineDark : P.Pine;
        float y = 0.35f * s;
        for (int tier = 0; tier < 3; tier++)
        {
            // Each tier is narrower and shorter than the last: at s = 1 the radii are 0.85, 0.63
            // and 0.41, and the heights 1.1, 0.92 and 0.74.
            float radius = (0.85f - tier * 0.22f) * s, height = (1.1f - tier * 0.18f) * s;
            mb.Cone(at + new Vector3(0, y, 0), radius, height, 7, tier % 2 == 0 ? green : MeshBuilder.Shade(green, 1.08f));
            // Halfway up, the green cone has half its base radius. The snow starts there at 0.52
            // of it, just wide enough to lie outside the green, and ends at the same tip.
            mb.Cone(at + new Vector3(0, y + height * 0.5f, 0), radius * 0.52f, height * 0.5f, 7, tier == 2 ? P.Snow : P.SnowShade);
            // Stepping up by 0.55 of the height sinks each tier into the one below. At s = 1 the
            // tiers start at 0.35, 0.955 and 1.461.
            y += height * 0.55f;
        }
    }

    public static void SnowBoulder(MeshBuilder mb, Vector3 at, float s)
    {
        // The rock's top is at 0.67s and the snow's at 0.7s, so the flatter snow sphere shows only
        // as a thin cap.
        mb.Sphere(at + new Vector3(0, 0.22f * s, 0), new Vector3(0.7f, 0.45f, 0.6f) * s, 3, 6, P.Rock);
        mb.Sphere(at + new Vector3(0, 0.5f * s, 0), new Vector3(0.55f, 0.2f, 0.45f) * s, 2, 6, P.Snow);
        mb.Sphere(at + new Vector3(0.5f * s, 0.12f * s, 0.2f * s), new Vector3(0.32f) * s, 2, 5, MeshBuilder.Shade(P.Rock, 0.88f));
    }

    /// <summary>A low drift of snow heaped by the wind, its lee side in shade.</summary>
    public static void Drift(MeshBuilder mb, Vector3 at, float s)
    {
        mb.Sphere(at + new Vector3(0, 0.05f * s, 0), new Vector3(0.9f, 0.28f, 0.55f) * s, 2, 7, P.SnowShade);
        // Set towards -X and slightly higher, so the shaded mound stays visible on the +X side.
        mb.Sphere(at + new Vector3(-0.25f * s, 0.12f * s, 0.05f * s), new Vector3(0.55f, 0.24f, 0.4f) * s, 2, 6, P.Snow);
    }

    /// <summary>Three balls of snow, a carrot nose, coal eyes and a scarf in berry red.</summary>
    public static void Snowman(MeshBuilder mb, Vector3 at, float s)
    {
        // Sphere sizes are radii. The balls span -0.07s to 0.77s, 0.6s to 1.2s and 1.08s to 1.52s,
        // so each sinks into the next and the lowest sits slightly in the ground.
        mb.Sphere(at + new Vector3(0, 0.35f * s, 0), new Vector3(0.42f * s), 3, 7, P.Snow);
        mb.Sphere(at + new Vector3(0, 0.9f * s, 0), new Vector3(0.3f * s), 3, 7, P.Snow);
        mb.Sphere(at + new Vector3(0, 1.3f * s, 0), new Vector3(0.22f * s), 3, 7, P.Snow);
        mb.Cylinder(at + new Vector3(0, 1.09f * s, 0), 0.22f * s, 0.2f * s, 0.08f * s, 8, P.Berry);
        // A quarter turn back about X takes the cone's upward axis to -Z, so the nose sticks out
        // of the face instead of pointing up.
        mb.Push(at + new Vector3(0, 1.3f * s, -0.2f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        mb.Cone(Vector3.Zero, 0.04f * s, 0.2f * s, 5, P.Lantern);
        mb.Pop();
        // Steps from -1 to 1 for a left and a right eye. Their centres lie about 0.22s from the
        // head's centre, which is its radius, so they sit half sunk in the surface.
        for (int i = -1; i <= 1; i += 2)
            mb.Sphere(at + new Vector3(i * 0.08f * s, 1.38f * s, -0.19f * s), new Vector3(0.03f * s), 2, 4, P.Ink);
        mb.Cylinder(at + new Vector3(0, 1.48f * s, 0), 0.14f * s, 0.14f * s, 0.2f * s, 7, P.Ink, P.Ink);
    }

    /// <summary>A dark post with a warm lantern and a cap of snow, beside the road.</summary>
    public static void LampPost(MeshBuilder mb, Vector3 at)
    {
        // Lamp posts have a fixed size. The post ends at 1.7 and the lantern box starts at 1.69,
        // so no gap shows; moving one means moving the other.
        mb.Cylinder(at, 0.06f, 0.05f, 1.7f, 5, P.Ink);
        mb.Box(at + new Vector3(0, 1.85f, 0), new Vector3(0.28f, 0.32f, 0.28f), P.Lantern, P.Ink);
        mb.Box(at + new Vector3(0, 2.04f, 0), new Vector3(0.32f, 0.06f, 0.32f), P.Snow);
    }

    /// <summary>Flat slabs of broken ice lying on the lake, the odd one tipped up.</summary>
    public static void Floe(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        for (int i = 0; i < 3; i++)
        {
            // Yaw is random up to 3 radians and roll within 0.1 either way. Only the first slab
            // gets the 0.35 radian pitch, about 20 degrees, that tips it up.
            var q = Quaternion.CreateFromYawPitchRoll((float)r.NextDouble() * 3f, i == 0 ? 0.35f : 0f, (float)(r.NextDouble() - 0.5) * 0.2f);
            mb.Push(at + new Vector3((i - 1) * 0.9f * s, 0.05f * s, (float)(r.NextDouble() - 0.5) * s), q);
            // The slabs shrink to 1, 0.8 and 0.6 of full size as i rises.
            mb.Box(Vector3.Zero, new Vector3(0.9f, 0.14f, 0.7f) * s * (1f - i * 0.2f), P.FloeDeep, P.Floe);
            mb.Pop();
        }
    }

    public static void IceShards(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        for (int i = 0; i < 3; i++)
        {
            // A yaw step of 2.1 radians, near a third of a turn, keeps the facets from lining up,
            // while the random lean stays within 0.25 radians on each axis.
            var q = Quaternion.CreateFromYawPitchRoll(i * 2.1f, (float)(r.NextDouble() - 0.5) * 0.5f, (float)(r.NextDouble() - 0.5) * 0.5f);
            mb.Push(at + new Vector3((i - 1) * 0.28f * s, 0, 0), q);
            mb.Cone(Vector3.Zero, 0.24f * s, (0.9f + i * 0.35f) * s, 5, i == 1 ? P.Floe : P.FloeDeep);
            mb.Pop();
        }
    }

    /// <summary>An ice-fishing hut: timber walls, a door, a snowed pitched roof and a stove pipe.</summary>
    public static void Hut(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        // The scale goes into the Push, so the sizes below are for a hut of scale 1 and must not
        // be multiplied by s again.
        mb.Push(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(r.NextDouble() - 0.5) * 1.2f), new Vector3(s));
        mb.Box(new Vector3(0, 0.55f, 0), new Vector3(1.3f, 1.1f, 1.1f), P.HutWall);
        // The front wall's face is at z = -0.55. The door reaches -0.58, standing proud of it so
        // the two surfaces don't coincide.
        mb.Box(new Vector3(0, 0.4f, -0.56f), new Vector3(0.4f, 0.7f, 0.04f), P.HutWallDark);
        mb.Box(new Vector3(0.4f, 0.75f, -0.56f), new Vector3(0.22f, 0.22f, 0.03f), P.Lantern);
        for (int side = -1; side <= 1; side += 2)
        {
            // This nests inside the hut's own Push, so it turns and scales with the hut. Each
            // panel slopes down outwards by 0.62 radians, and their inner ends meet near x = 0 at
            // a height of about 1.58.
            mb.Push(new Vector3(side * 0.36f, 1.32f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.62f));
            mb.Box(Vector3.Zero, new Vector3(0.9f, 0.1f, 1.3f), P.SnowShade, P.Snow);
            mb.Pop();
        }
        mb.Cylinder(new Vector3(0.3f, 1.3f, 0.3f), 0.06f, 0.06f, 0.6f, 5, P.Ink);
        mb.Pop();
    }

    public static void Reeds(MeshBuilder mb, Vector3 at, System.Random r)
    {
        for (int i = 0; i < 5; i++)
        {
            float h = 0.5f + (float)r.NextDouble() * 0.5f;
            var q = Quaternion.CreateFromYawPitchRoll(0f, (float)(r.NextDouble() - 0.5) * 0.3f, (float)(r.NextDouble() - 0.5) * 0.3f);
            mb.Push(at + new Vector3((i - 2) * 0.12f, 0, (float)(r.NextDouble() - 0.5) * 0.3f), q);
            // Centred at half its height, so the stem stands on the pushed origin and leans about
            // its foot.
            mb.Box(new Vector3(0, h / 2, 0), new Vector3(0.03f, h, 0.03f), P.Reed);
            mb.Box(new Vector3(0, h, 0), new Vector3(0.06f, 0.12f, 0.06f), MeshBuilder.Shade(P.Reed, 0.75f));
            mb.Pop();
        }
    }

    /// <summary>A drifting iceberg far out on the lake.</summary>
    public static void Iceberg(MeshBuilder mb, Vector3 at, float s)
    {
        mb.Cylinder(at, 2.4f * s, 1.3f * s, 1.8f * s, 6, P.FloeDeep, P.Floe);
        // The cone's radius equals the top radius of the block below, but it is shifted sideways
        // for a lopsided outline.
        mb.Cone(at + new Vector3(0.4f * s, 1.8f * s, 0), 1.3f * s, 1.6f * s, 6, P.Floe);
        mb.Cone(at + new Vector3(0.55f * s, 2.4f * s, 0), 0.6f * s, 1.5f * s, 6, P.Snow);
    }

    /// <summary>A leaning standing stone with a glowing rune down its face and snow on its head.</summary>
    public static void StandingStone(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        // The lean is roll only, at most 0.125 radians either way, and pitch stays zero.
        var q = Quaternion.CreateFromYawPitchRoll((float)(r.NextDouble() - 0.5) * 1.2f, 0f, (float)(r.NextDouble() - 0.5) * 0.25f);
        mb.Push(at, q, new Vector3(s));
        mb.Box(new Vector3(0, 1.1f, 0), new Vector3(0.7f, 2.2f, 0.4f), P.Standing, P.StandingDark);
        // The stone's face is at z = -0.2, and the rune bars run from there to -0.22, so they show
        // as thin raised strips. A change of the stone's depth must move them too.
        mb.Box(new Vector3(0, 1.2f, -0.21f), new Vector3(0.1f, 1.3f, 0.02f), P.Rune);
        mb.Box(new Vector3(0, 1.55f, -0.21f), new Vector3(0.36f, 0.08f, 0.02f), P.Rune);
        mb.Box(new Vector3(0, 0.85f, -0.21f), new Vector3(0.26f, 0.08f, 0.02f), P.Rune);
        mb.Box(new Vector3(0, 2.24f, 0), new Vector3(0.66f, 0.1f, 0.38f), P.RidgeSnow, P.Snow);
        mb.Pop();
    }

    public static void Cairn(MeshBuilder mb, Vector3 at, float s)
    {
        // Centres rise by 0.22s while each stone is 0.26s thick, so neighbours overlap and the
        // pile has no gaps.
        for (int i = 0; i < 4; i++)
            mb.Sphere(at + new Vector3(0.03f * (i % 2), (0.12f + i * 0.22f) * s, 0), new Vector3(0.36f - i * 0.06f, 0.13f, 0.3f - i * 0.05f) * s, 2, 6, i % 2 == 0 ? P.Standing : P.StandingDark);
        mb.Sphere(at + new Vector3(0, 0.95f * s, 0), new Vector3(0.14f, 0.07f, 0.12f) * s, 2, 5, P.Snow);
    }

    public static void Amethysts(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        for (int i = 0; i < 4; i++)
        {
            var q = Quaternion.CreateFromYawPitchRoll(i * 1.7f, (float)(r.NextDouble() - 0.5) * 0.7f, (float)(r.NextDouble() - 0.5) * 0.7f);
            mb.Push(at + new Vector3((i - 1.5f) * 0.22f * s, 0, (i % 2) * 0.15f * s), q);
            // The i % 3 gives heights of 0.7, 1.05, 1.4 and 0.7 times s, so the cluster rises and
            // then drops.
            mb.Cone(Vector3.Zero, 0.18f * s, (0.7f + (i % 3) * 0.35f) * s, 5, i % 2 == 0 ? P.Amethyst : P.Violet);
            mb.Pop();
        }
    }

    /// <summary>A far mountain with a snowfield on its crown.</summary>
    public static void Peak(MeshBuilder mb, Vector3 at, float s)
    {
        // The top radius and height match the base of the cone above, which continues the slope
        // without a ledge.
        mb.Cylinder(at, 3.2f * s, 1.4f * s, 3.4f * s, 6, P.StandingDark, P.Standing);
        mb.Cone(at + new Vector3(0, 3.4f * s, 0), 1.4f * s, 2.2f * s, 6, P.RidgeSnow);
        mb.Cone(at + new Vector3(0, 4.3f * s, 0), 0.8f * s, 1.3f * s, 6, P.Snow);
    }

    /// <summary>A short post whose capstone glows with a rune's light, lining the ridge road.</summary>
    public static void RuneLamp(MeshBuilder mb, Vector3 at)
    {
        // Sizes are fixed; the post ends at 1, where the glowing capstone begins.
        mb.Box(at + new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1f, 0.2f), P.Standing, P.StandingDark);
        mb.Box(at + new Vector3(0, 1.1f, 0), new Vector3(0.26f, 0.2f, 0.26f), P.Rune);
        mb.Box(at + new Vector3(0, 1.24f, 0), new Vector3(0.3f, 0.06f, 0.3f), P.Snow);
    }
}
