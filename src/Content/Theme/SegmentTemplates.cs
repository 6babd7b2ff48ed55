using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>One segment template as a designer lays it out: its path shape, where obstacles may go and which ones, and its scenery.</summary>
public sealed record SegmentDesign(string name, PathShape shape, float[] obstaclePositions, string[] obstacles, SegmentDesign.Scenery scenery)
{
    public delegate void Scenery(MeshBuilder mb, TrackPath.Point[] path, System.Random r);
}

/// <summary>Builds segment templates: path points, the road and scenery mesh, and the segment's obstacle places.</summary>
public static class SegmentTemplates
{
    public static GameObject Build(SegmentDesign d, TrackLook look, float laneOffset, ContentMaterials m, int variation)
    {
        var root = GameObject.CreateTemplate(d.name);
        var path = TrackPath.Build(d.shape);
        var pathParent = new GameObject("Path", root.transform);
        for (int i = 0; i < path.Length; i++)
        {
            var p = new GameObject("Point" + i, pathParent.transform);
            p.transform.localPosition = path[i].position;
            p.transform.localRotation = path[i].rotation;
        }
        var mb = new MeshBuilder();
        TrackMeshes.Road(mb, path, laneOffset, look, variation);
        d.scenery(mb, path, new System.Random(d.name.Length * 977 + variation * 131));
        var model = new GameObject("Model", root.transform);
        ContentMaterials.Attach(model, mb.ToMesh(d.name), m.world);

        var seg = root.AddComponent<TrackSegment>();
        seg.pathParent = pathParent.transform;
        seg.obstaclePositions = d.obstaclePositions;
        var refs = new AssetReference[d.obstacles.Length];
        for (int i = 0; i < refs.Length; i++) refs[i] = new AssetReference(d.obstacles[i]);
        seg.possibleObstacles = refs;
        return root;
    }

    /// <summary>Places scenery along both sides of the path, every <paramref name="step"/> points, at a random distance from the road.</summary>
    public static void Sides(MeshBuilder mb, TrackPath.Point[] path, System.Random r, int step, float near, float far, Action<MeshBuilder, Vector3, System.Random> place)
    {
        for (int i = 0; i < path.Length; i += step)
            for (int side = -1; side <= 1; side += 2)
            {
                if (r.NextDouble() < 0.25) continue;
                var right = Vector3.Transform(Vector3.UnitX, path[i].rotation);
                float x = near + (float)r.NextDouble() * (far - near);
                var at = path[i].position + right * side * x + new Vector3(0, HeightBeside(x), 0);
                place(mb, at, r);
            }
    }

    // The ground beside the road: a bank up from the kerb, then a gentle rise (as the road mesh lays it).
    static float HeightBeside(float x) => x < 5.75f ? -0.5f + (x - 2f) / 3.75f * 0.4f : -0.1f + (x - 5.75f) / 10f * 0.7f;
}
