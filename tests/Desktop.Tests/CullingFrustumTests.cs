using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Desktop.Tests;

public class CullingFrustumTests
{
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    static readonly Bounds s_UnitCube = new(Vector3.Zero, Vector3.One);

    /// <summary>A camera at the origin looking along +Z, 60° high, 16:9, fog ending at 100, the published bend ×5.</summary>
    static CullingFrustum Frustum(HeadlessEngine h, float curveStrength = 0.05f)
    {
        var cam = new GameObject("Eye").AddComponent<Camera>();
        var f = new CullingFrustum();
        f.Set(cam.worldToCameraMatrix * s_FlipZ, cam, 16f / 9f, 100f, new Vector2(0f, 0.0005f), curveStrength, 0f);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true, true, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, true, true, false)]     // behind the eye
    [InlineData(0f, 0f, 150f, true, true, false)]    // past the fog's end
    [InlineData(0f, 0f, 150f, true, false, true)]    // past it, but the fog doesn't touch it (a sky)
    [InlineData(200f, 0f, 20f, true, true, false)]   // far beside the view
    [InlineData(0f, -60f, 20f, true, true, false)]   // far below it
    // Above the view straight on, but the bend lowers it into sight (20 units at this depth).
    [InlineData(0f, 54f, 90f, true, true, true)]
    [InlineData(0f, 54f, 90f, false, true, false)]
    public void Spheres_are_kept_or_dropped_by_where_the_bent_world_puts_them(float x, float y, float z, bool curved, bool fogged, bool visible)
    {
        using var h = new HeadlessEngine();
        var f = Frustum(h);
        Assert.Equal(visible, f.IsVisible(s_UnitCube, Matrix4x4.CreateTranslation(x, y, z), curved, fogged, out _));
    }

    [Fact]
    public void A_placement_that_scales_a_mesh_up_scales_its_sphere()
    {
        using var h = new HeadlessEngine();
        var f = Frustum(h);
        // At depth 20 the view's edge is at x ≈ 20.5; a cube centred at 30 reaches it only when 30 wide.
        var at = Matrix4x4.CreateTranslation(30f, 0f, 20f);
        Assert.False(f.IsVisible(s_UnitCube, at, true, true, out _));
        Assert.True(f.IsVisible(s_UnitCube, Matrix4x4.CreateScale(1f, 1f, 30f) * at, true, true, out _));
    }

    /// <summary>
    /// Against the shader's own bend and fog: no renderer of the demo scene with a point on screen
    /// (its corners, edge midpoints and centres, bent as the vertex stage bends them) is dropped.
    /// </summary>
    [Fact]
    public void No_renderer_with_a_point_on_screen_is_culled_in_the_demo_scene()
    {
        using var h = new HeadlessEngine();
        DemoScene.Install(h.engine);
        h.engine.scenes.LoadScene(DemoScene.k_Name);
        h.Step(3);
        var render = h.engine.render;
        var cam = Camera.main!;
        var curvature = Shader.GetGlobalVector("_Curvature");
        float strength = Shader.GetGlobalFloat("_CurveStrength"), distance = Shader.GetGlobalFloat("_Distance");
        float fogEnd = render.fogEnabled ? render.currentFogEnd : float.PositiveInfinity;
        var view = cam.worldToCameraMatrix * s_FlipZ;
        float tanY = MathF.Tan(cam.fieldOfView * MathF.PI / 360f), tanX = tanY * 16f / 9f;
        var f = new CullingFrustum();
        f.Set(view, cam, 16f / 9f, fogEnd, new Vector2(curvature.X, curvature.Y), strength, distance);

        bool OnScreen(Vector3 local, in Matrix4x4 modelView, Engine.Material mat)
        {
            var p = Vector3.Transform(local, modelView);
            float d = MathF.Max(0f, -p.Z - distance), k = mat.curved ? 100f * strength * d * d : 0f;
            p = new Vector3(p.X + curvature.X * k, p.Y - curvature.Y * k, p.Z);
            float depth = -p.Z;
            if (depth < cam.nearClipPlane || depth > cam.farClipPlane) return false;
            if (mat.fogged && p.Length() >= fogEnd) return false;
            return MathF.Abs(p.X) <= tanX * depth && MathF.Abs(p.Y) <= tanY * depth;
        }

        int onScreen = 0, culled = 0;
        foreach (var r in render.renderers)
        {
            if (r is not MeshRenderer mr || !mr.isVisible || mr.mesh is not { isEmpty: false } mesh || mr.material is not { } mat) continue;
            var world = mr.transform.localToWorldMatrix;
            var mv = world * view;
            var v = mesh.vertices;
            var t = mesh.triangles;
            bool shows = false;
            for (int i = 0; i + 2 < t.Length && !shows; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                shows = OnScreen(a, mv, mat) || OnScreen(b, mv, mat) || OnScreen(c, mv, mat) || OnScreen((a + b + c) / 3f, mv, mat)
                    || OnScreen((a + b) / 2f, mv, mat) || OnScreen((b + c) / 2f, mv, mat) || OnScreen((c + a) / 2f, mv, mat);
            }
            bool kept = f.IsVisible(mesh.bounds, world, mat.curved, mat.fogged, out _);
            if (shows) { onScreen++; Assert.True(kept, $"{mr.gameObject.name} shows but was culled"); }
            if (!kept) culled++;
        }
        Assert.True(onScreen > 50);
        // The scene runs past the fog: culling has something to do.
        Assert.True(culled > 0);
    }
}
