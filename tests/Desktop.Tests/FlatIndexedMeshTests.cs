/*
 * Tests FlatIndexedMesh.Build, which turns vertices, triangles and colours into an indexed form
 * where a triangle's face normal and colour are read from its last index. Shape makes named meshes
 * with MeshBuilder; the theories pass them to Build and compare the result triangle by triangle,
 * or ask IsClosed whether they enclose a volume. Hand-made arrays cover the limits: too many
 * vertices, and an index out of range.
 */
using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public class FlatIndexedMeshTests
{
    static readonly Vector4 s_Red = new(0.9f, 0.2f, 0.1f, 1f), s_Blue = new(0.1f, 0.3f, 0.9f, 1f);

    public static TheoryData<string> Shapes => new() { "box", "two-colour box", "cylinder", "sphere", "strip", "coin" };

    /// <summary>
    /// A name without a case here falls through to ToMesh with nothing built, so a name added to
    /// Shapes needs its own case.
    /// </summary>
    static Mesh Shape(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.Box(Vector3.Zero, Vector3.One, s_Red); break;
            case "two-colour box": b.Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 2f, 1f), s_Red, s_Blue); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 1f, 0.6f, 2f, 12, s_Red, s_Blue); break;
            case "sphere": b.Sphere(Vector3.Zero, 0.5f, s_Blue); break;
            case "strip":
                // Neighbouring quads share an edge and a normal but not a colour, so one vertex
                // can't be the provoking one for both.
                for (int z = 0; z < 8; z++)
                    b.Quad(new(-2, 0, z), new(-2, 0, z + 1), new(2, 0, z + 1), new(2, 0, z), z % 2 == 0 ? s_Red : s_Blue);
                break;
            case "coin":
                // The quarter turn about X lays the cylinder's axis along Z, so the shape also
                // covers geometry built under a pushed transform.
                b.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                b.Cylinder(new Vector3(0f, -0.05f, 0f), 0.4f, 0.4f, 0.1f, 16, s_Red, s_Blue);
                b.Pop();
                break;
        }
        return b.ToMesh(name);
    }

    // Each triangle as the unrolled form draws it: its corners in winding order, its face normal and colour.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_keeps_its_corners_winding_normal_and_colour_on_its_last_vertex(string name)
    {
        var mesh = Shape(name);
        var flat = FlatIndexedMesh.Build(mesh.vertices, mesh.triangles, mesh.colors);
        Assert.NotNull(flat);
        int tris = mesh.triangles.Length / 3;
        Assert.Equal(tris * 3, flat.indices.Length);
        for (int t = 0; t < tris; t++)
        {
            var src = new[] { 0, 1, 2 }.Select(k => mesh.vertices[mesh.triangles[t * 3 + k]]).ToArray();
            var got = new[] { 0, 1, 2 }.Select(k => flat.positions[flat.indices[t * 3 + k]]).ToArray();
            // Build may rotate a triangle's corners to choose which comes last, so the comparison
            // starts from whichever came first. Corners a, b, c stored as b, c, a give shift 1 and
            // match all the way round; a, c, b gives shift 0 and fails at k = 1, because its
            // winding is reversed.
            int shift = Array.IndexOf(src, got[0]);
            Assert.True(shift >= 0, $"{name}: triangle {t} lost a corner");
            for (int k = 0; k < 3; k++) Assert.Equal(src[(shift + k) % 3], got[k]);

            // Only the last index has to carry this face's normal and colour. The other two
            // corners may hold values that belong to a neighbouring face, so they aren't checked.
            int last = flat.indices[t * 3 + 2];
            var face = Vector3.Normalize(Vector3.Cross(src[1] - src[0], src[2] - src[0]));
            Assert.True(Vector3.Dot(face, flat.normals[last]) > 0.9999f, $"{name}: triangle {t}'s provoking vertex carries another face's normal");
            // The expected colour comes from the triangle's first source corner. The flat form
            // packs four bytes a vertex, so vertex 5's colour is bytes 20 to 23.
            var (r, g, b, a) = mesh.colors![mesh.triangles[t * 3]].ToBytes();
            Assert.Equal(new byte[] { r, g, b, a }, flat.colors[(last * 4)..(last * 4 + 4)]);
        }
        // The point of it: far fewer vertices than three a triangle.
        Assert.True(flat.vertexCount <= tris + 2, $"{name}: {flat.vertexCount} vertices for {tris} triangles");
    }

    [Fact]
    public void A_quad_is_four_vertices_and_its_halves_share_the_provoking_one()
    {
        var b = new MeshBuilder();
        b.Quad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), s_Red);
        var mesh = b.ToMesh("quad");
        var flat = FlatIndexedMesh.Build(mesh.vertices, mesh.triangles, mesh.colors)!;
        Assert.Equal(4, flat.vertexCount);
        // Indices 2 and 5 are the last of each half, so one vertex supplies the normal and colour
        // of both.
        Assert.Equal(flat.indices[2], flat.indices[5]);
    }

    // Faces turned away are skipped only where no face can be seen from behind.
    [Theory]
    [InlineData("box", true)]
    [InlineData("two-colour box", true)]
    [InlineData("cylinder", true)]
    [InlineData("sphere", true)]
    [InlineData("coin", true)]
    [InlineData("strip", false)]          // a single-sided plane
    [InlineData("box and strip", false)]
    [InlineData("box, one face flipped", false)]
    [InlineData("box, one face missing", false)]
    public void Only_closed_shapes_wound_alike_count_as_closed(string name, bool closed)
    {
        Mesh mesh;
        if (name.StartsWith("box", StringComparison.Ordinal) && name != "box")
        {
            var box = Shape("box");
            var t = box.triangles.ToList();
            if (name == "box and strip")
            {
                var strip = Shape("strip");
                var v = box.vertices.Concat(strip.vertices).ToArray();
                // Both meshes now sit in one vertex array, so the strip's indices must move past
                // the box's vertices or they would point at box corners.
                t.AddRange(strip.triangles.Select(i => i + box.vertices.Length));
                var c = box.colors!.Concat(strip.colors!).ToArray();
                mesh = new Mesh(name);
                mesh.Set(v, t.ToArray(), c, null);
            }
            else
            {
                // Swapping two corners reverses the first triangle, so it runs along its shared
                // edges in the same direction as its neighbours. Removing it instead leaves three
                // edges with a triangle on one side only.
                if (name.Contains("flipped")) (t[1], t[2]) = (t[2], t[1]);
                else t.RemoveRange(0, 3);
                mesh = new Mesh(name);
                mesh.Set(box.vertices, t.ToArray(), box.colors, null);
            }
        }
        else mesh = Shape(name);
        var flat = FlatIndexedMesh.Build(mesh.vertices, mesh.triangles, mesh.colors)!;
        Assert.Equal(closed, flat.IsClosed(0, mesh.triangles.Length / 3));
    }

    [Fact]
    public void A_mesh_past_sixteen_bit_indices_is_refused_and_bad_indices_read_the_first_vertex()
    {
        // Tiny separate triangles facing alternate ways: no two can share, so three vertices each.
        int tris = FlatIndexedMesh.k_MaxVertices / 3 + 1;
        var v = new Vector3[tris * 3];
        var t = new int[tris * 3];
        for (int i = 0; i < tris; i++)
        {
            v[i * 3] = new(i, 0, 0); v[i * 3 + 1] = new(i, 1, 0); v[i * 3 + 2] = new(i + 0.5f, 0, 1);
            t[i * 3] = i * 3; t[i * 3 + 1] = i * 3 + 1; t[i * 3 + 2] = i * 3 + 2;
        }
        Assert.Null(FlatIndexedMesh.Build(v, t, null));

        // Index 99 lies past the three vertices, so the range check below fails if it is copied
        // through unchanged.
        var small = FlatIndexedMesh.Build([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 1, 99], null)!;
        Assert.All(small.indices, i => Assert.True(i < small.vertexCount));
        Assert.Contains(Vector3.Zero, small.indices.Select(i => small.positions[i]));
    }
}
