/*
 * Adds roadside pieces for the warm theme to a caller's MeshBuilder, from a base point and usually
 * a scale, in colours from its palette. Pieces are stacked so that each part starts inside or
 * flush with the one below. Those that take a Random use up the caller's sequence, so a changed
 * draw alters the props that follow.
 */
using System.Numerics;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>Scenery pieces set beside the road: orchard trees, cacti, boulders, lanterns and crystals.</summary>
public static class Props
{
    public static void Tree(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        mb.Cylinder(at, 0.14f * s, 0.1f * s, 1.1f * s, 5, P.Bark);
        // One tree in three gets the lighter leaf, and the side clump is a darker shade of the
        // same pick.
        var leaf = r.Next(3) == 0 ? P.LeafLight : P.Leaf;
        mb.Sphere(at + new Vector3(0, 1.5f * s, 0), new Vector3(0.75f, 0.65f, 0.75f) * s, 3, 6, leaf);
        mb.Sphere(at + new Vector3(0.35f * s, 1.2f * s, 0.1f * s), new Vector3(0.45f) * s, 3, 5, MeshBuilder.Shade(leaf, 0.9f));
        // Half the trees bear fruit. The i % 2 lifts only the middle one, giving heights of 1.3s,
        // 1.6s and 1.3s on the -Z side.
        if (r.Next(2) == 0)
            for (int i = 0; i < 3; i++)
                mb.Sphere(at + new Vector3((i - 1) * 0.4f * s, 1.3f * s + i % 2 * 0.3f * s, -0.6f * s), new Vector3(0.09f * s), 2, 4, P.Fruit);
    }

    public static void Cypress(MeshBuilder mb, Vector3 at, float s)
    {
        mb.Cylinder(at, 0.1f * s, 0.08f * s, 0.4f * s, 5, P.Bark);
        // Foliage starts at 0.3s, below the trunk's top at 0.4s, to hide the joint.
        mb.Cylinder(at + new Vector3(0, 0.3f * s, 0), 0.4f * s, 0.05f * s, 2.6f * s, 6, P.Moss);
    }

    public static void Cactus(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        mb.Cylinder(at, 0.18f * s, 0.16f * s, 1.5f * s, 6, P.Cactus, MeshBuilder.Shade(P.Cactus, 1.1f));
        // Puts the arm on either side. It starts 0.13s from the centre, inside the trunk's 0.18s
        // radius, so it looks joined.
        float side = r.Next(2) == 0 ? -1 : 1;
        mb.Box(at + new Vector3(side * 0.28f * s, 0.75f * s, 0), new Vector3(0.3f, 0.12f, 0.12f) * s, P.Cactus);
        mb.Cylinder(at + new Vector3(side * 0.4f * s, 0.7f * s, 0), 0.1f * s, 0.09f * s, 0.55f * s, 5, P.Cactus);
        if (r.Next(3) == 0) mb.Sphere(at + new Vector3(0, 1.55f * s, 0), new Vector3(0.1f * s), 2, 5, P.Coral);
    }

    /// <summary>
    /// The caller picks the colour, so one shape serves several kinds of ground; the smaller stone
    /// is darkened to stand apart.
    /// </summary>
    public static void Boulder(MeshBuilder mb, Vector3 at, float s, Vector4 color)
    {
        mb.Sphere(at + new Vector3(0, 0.25f * s, 0), new Vector3(0.7f, 0.5f, 0.6f) * s, 3, 5, color);
        mb.Sphere(at + new Vector3(0.5f * s, 0.15f * s, 0.2f * s), new Vector3(0.35f) * s, 2, 5, MeshBuilder.Shade(color, 0.9f));
    }

    public static void Mesa(MeshBuilder mb, Vector3 at, float s)
    {
        mb.Cylinder(at, 2.2f * s, 1.7f * s, 2.5f * s, 7, P.Terracotta, P.SandAlt);
        // Starts at the lower block's top height and radius, so both must change together.
        mb.Cylinder(at + new Vector3(0, 2.5f * s, 0), 1.7f * s, 1.5f * s, 0.8f * s, 7, P.TerracottaDark, P.Sand);
    }

    public static void Lantern(MeshBuilder mb, Vector3 at)
    {
        mb.Cylinder(at, 0.06f, 0.05f, 1.6f, 5, P.Ink);
        mb.Box(at + new Vector3(0, 1.75f, 0), new Vector3(0.28f, 0.32f, 0.28f), P.Lantern, P.Ink);
    }

    public static void Crystal(MeshBuilder mb, Vector3 at, float s, System.Random r)
    {
        for (int i = 0; i < 3; i++)
        {
            // The fixed yaw step of 2.1 radians turns each crystal differently, and the random
            // lean stays within 0.3 radians.
            var q = Quaternion.CreateFromYawPitchRoll(i * 2.1f, (float)(r.NextDouble() - 0.5) * 0.6f, (float)(r.NextDouble() - 0.5) * 0.6f);
            mb.Push(at + new Vector3((i - 1) * 0.25f * s, 0, 0), q);
            mb.Cone(Vector3.Zero, 0.2f * s, (0.8f + i * 0.3f) * s, 5, i == 1 ? P.Crystal : MeshBuilder.Shade(P.Crystal, 0.8f));
            mb.Pop();
        }
    }

    public static void Spire(MeshBuilder mb, Vector3 at, float s)
    {
        mb.Cylinder(at, 1.0f * s, 0.5f * s, 3f * s, 6, P.DuskRock, P.DuskRockAlt);
        // Continues from the lower part's top at 3s with the same 0.5s radius, ending at 4.8s.
        mb.Cylinder(at + new Vector3(0, 3f * s, 0), 0.5f * s, 0.15f * s, 1.8f * s, 6, P.DuskRockAlt);
    }

    public static void Fence(MeshBuilder mb, Vector3 at, Quaternion facing)
    {
        mb.Push(at, facing);
        mb.Box(new Vector3(0, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.08f), P.WoodDark);
        // A rail is 2 long and centred at z = 1, so it runs from the post to 2 along the facing
        // direction. Panels placed 2 apart therefore join up.
        mb.Box(new Vector3(0, 0.42f, 1f), new Vector3(0.05f, 0.08f, 2f), P.Wood);
        mb.Box(new Vector3(0, 0.22f, 1f), new Vector3(0.05f, 0.08f, 2f), P.Wood);
        mb.Pop();
    }
}
