using System.Numerics;
using LaneRunner.Engine;
using EMesh = LaneRunner.Engine.Mesh;
using EMaterial = LaneRunner.Engine.Material;

namespace LaneRunner.Desktop;

/// <summary>
/// A camera's renderers sorted for drawing, culled as they are gathered: opaque single draws by
/// material state then near to far, instanced batches by mesh and material, transparent ones far
/// to near. The buffers grow to the scene's size and are reused from frame to frame.
/// </summary>
sealed class DrawQueue
{
    public struct Submission
    {
        public EMesh mesh;
        public EMaterial material;
        public Matrix4x4 world;
    }

    public sealed class Batch
    {
        public EMesh mesh = null!;
        public EMaterial material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
    }

    readonly Dictionary<(EMesh, EMaterial), Batch> m_Batches = new();
    public readonly List<Batch> batches = new();
    public Submission[] opaque = new Submission[256];
    public long[] opaqueKeys = new long[256];
    public int opaqueCount;
    public Submission[] transparent = new Submission[64];
    public float[] transparentKeys = new float[64];
    public int transparentCount;

    /// <summary>Sorts the camera's renderers into the queues; <paramref name="instancing"/> is false when instanced materials must be drawn one by one.</summary>
    public void Gather(RenderWorld world, Camera cam, SceneView v, bool instancing)
    {
        opaqueCount = 0;
        transparentCount = 0;
        for (int i = 0; i < batches.Count; i++) batches[i].count = 0;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.isVisible || !cam.IsLayerVisible(mr.gameObject.layer)) continue;
            var mat = mr.material;
            var mesh = mr.mesh;
            if (mat == null || mesh == null || mesh.isEmpty) continue;
            var toWorld = mr.transform.localToWorldMatrix;
            if (!v.frustum.IsVisible(mesh.bounds, toWorld, mat.curved, mat.fogged, out float depth)) { v.culled++; continue; }
            mesh = LevelOfDetail.Pick(mesh, depth, CullingFrustum.MaxScale(toWorld), v.pixelsPerUnit, v.orthographic);
            if (mat.transparent) AddTransparent(mesh, mat, toWorld, v);
            else if (mat.instanced && instancing) AddToBatch(mesh, mat, toWorld);
            else AddOpaque(mesh, mat, toWorld, depth);
        }
    }

    void AddOpaque(EMesh mesh, EMaterial mat, in Matrix4x4 world, float depth)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaqueCount * 2);
            Array.Resize(ref opaqueKeys, opaqueCount * 2);
        }
        opaqueKeys[opaqueCount] = StateKey(mat, depth);
        opaque[opaqueCount++] = new Submission { mesh = mesh, material = mat, world = world };
    }

    /// <summary>
    /// Near to far, so the depth test spares the pixels hidden behind (what isn't fogged, the sky,
    /// goes last); draws at a like depth are grouped by material state so they send few uniforms.
    /// </summary>
    static long StateKey(EMaterial mat, float depth)
    {
        long sky = mat.fogged ? 0 : 1;
        long near = (long)Math.Clamp(depth * 0.5f, 0f, (1 << 12) - 1);
        long flags = (mat.curved ? 8 : 0) | (mat.lit ? 2 : 0) | (mat.blinking ? 1 : 0);
        var (r, g, b, a) = mat.color.ToBytes();
        long color = (long)r << 24 | (long)g << 16 | (long)b << 8 | a;
        return sky << 60 | near << 44 | flags << 36 | color << 4;
    }

    void AddToBatch(EMesh mesh, EMaterial mat, in Matrix4x4 world)
    {
        if (!m_Batches.TryGetValue((mesh, mat), out var b))
        {
            b = new Batch { mesh = mesh, material = mat };
            m_Batches.Add((mesh, mat), b);
            batches.Add(b);
        }
        if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.count * 2);
        // The instance buffer holds the row-vector matrices as they are: read by columns, that is the GLSL form.
        b.transforms[b.count++] = world;
    }

    void AddTransparent(EMesh mesh, EMaterial mat, in Matrix4x4 world, SceneView v)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref transparentKeys, transparentCount * 2);
        }
        var p = Vector3.Transform(world.Translation, v.view);
        // Eye space looks down −Z: the farthest has the most negative z and is drawn first.
        transparentKeys[transparentCount] = p.Z;
        transparent[transparentCount++] = new Submission { mesh = mesh, material = mat, world = world };
    }
}
