using System.Numerics;
using LaneRunner.Content;

namespace LaneRunner.Desktop.Tests;

/// <summary>The flat polygons the builder closes shapes with: as few triangles as the polygon needs, each facing out, the whole polygon covered.</summary>
public class MeshBuilderCapTests
{
    static readonly Vector4 s_Side = new(1, 0, 0, 1), s_Cap = new(0, 0, 1, 1);

    static float PolygonArea(int sides, float radius) => 0.5f * sides * radius * radius * MathF.Sin(MathF.Tau / sides);

    /// <summary>The summed area of the triangles facing <paramref name="facing"/>, and how many there are.</summary>
    static (float area, int count) Facing(LaneRunner.Engine.Mesh mesh, Vector3 facing)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float area = 0f;
        int count = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front in the left-handed world: the edges' cross product points out.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            float len = n.Length();
            if (Vector3.Dot(n / len, facing) < 0.999f) continue;
            area += len * 0.5f;
            count++;
        }
        return (area, count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(16)]
    public void Caps_and_discs_are_their_polygon_in_sides_minus_two_triangles_facing_out(int sides)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1f, 0.6f, 2f, sides, s_Side, s_Cap);
        var cylinder = b.ToMesh("cylinder");
        Assert.Equal(sides * 2 + 2 * (sides - 2), cylinder.triangles.Length / 3);
        var (topArea, top) = Facing(cylinder, Vector3.UnitY);
        var (bottomArea, bottom) = Facing(cylinder, -Vector3.UnitY);
        Assert.Equal((sides - 2, sides - 2), (top, bottom));
        Assert.Equal(PolygonArea(sides, 0.6f), topArea, 3);
        Assert.Equal(PolygonArea(sides, 1f), bottomArea, 3);

        foreach (bool down in new[] { false, true })
        {
            var d = new MeshBuilder();
            d.Disc(new Vector3(0, 0.5f, 0), 0.3f, sides, s_Cap, down);
            var disc = d.ToMesh("disc");
            var (area, count) = Facing(disc, down ? -Vector3.UnitY : Vector3.UnitY);
            Assert.Equal((sides - 2, sides - 2), (disc.triangles.Length / 3, count));
            Assert.Equal(PolygonArea(sides, 0.3f), area, 3);
        }
    }
}
