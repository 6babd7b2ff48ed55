/*
 * Covers the engine state that a renderer reads: registered cameras and mesh renderers, textures,
 * meshes, shader globals, screenshot requests and particles. No picture is drawn; the tests look
 * at the lists and values that a host would use. Objects join those lists when their components
 * are added, and destroyed ones have left them after the next Step.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class RenderingTests
{
    [Fact]
    public void Cameras_come_sorted_by_depth_and_main_is_the_first_enabled_main_camera()
    {
        using var h = new HeadlessEngine();
        Camera Make(string n, float depth, bool main)
        {
            var c = new GameObject(n).AddComponent<Camera>();
            // The depth is set after AddComponent, so the order has to follow its current value
            // and not the one at registration.
            c.depth = depth; c.isMainCamera = main;
            return c;
        }
        var ui = Make("UICamera", 5, false);
        var a = Make("A", 0, true);
        var b = Make("B", -1, true);
        Assert.Equal(new[] { b, a, ui }, h.engine.render.cameras);
        // A is returned although B sorts before it, so the main camera does not follow depth; A
        // was made first.
        Assert.Same(a, Camera.main);
        a.enabled = false;
        Assert.Same(b, Camera.main);
        ui.depth = -10; // changed after registration
        Assert.Same(ui, h.engine.render.cameras[0]);
        GameObject.Destroy(b.gameObject);
        h.Step();
        Assert.Null(Camera.main);
        // The disabled camera A is still listed. Being disabled keeps it from being main, not from
        // being registered.
        Assert.Equal(new[] { ui, a }, h.engine.render.cameras);
    }

    [Fact]
    public void A_deferred_texture_is_painted_once_at_its_first_read_and_not_before()
    {
        int paints = 0;
        var t = Texture2D.Deferred(4, 2, "Late", tex => { paints++; tex.SetPixel(1, 1, Color.red); });
        Assert.False(t.painted);
        Assert.Equal(0, paints);
        // This read triggers the painting; asking for the painted flag above did not.
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
        // 4 × 2 pixels at four bytes each.
        Assert.Equal(32, t.pixels.Length);
        Assert.True(t.painted);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void Renderers_of_live_copies_are_tracked_and_templates_are_not()
    {
        using var h = new HeadlessEngine();
        var template = GameObject.CreateTemplate("Coin");
        template.AddComponent<MeshFilter>().sharedMesh = new Mesh();
        template.AddComponent<MeshRenderer>();
        Assert.Empty(h.engine.render.renderers);

        var one = GameObject.Instantiate(template);
        var two = GameObject.Instantiate(template);
        Assert.Equal(2, h.engine.render.renderers.Count);
        // The renderer gets its mesh from the filter on its own object, and the copies share the
        // template's mesh instead of duplicating it.
        Assert.Same(template.GetComponent<MeshFilter>()!.sharedMesh, one.GetComponent<MeshRenderer>()!.mesh);

        // An inactive renderer becomes invisible but stays tracked; destruction is what removes
        // it.
        two.SetActive(false);
        Assert.False(two.GetComponent<MeshRenderer>()!.isVisible);
        GameObject.Destroy(one);
        h.Step();
        Assert.Single(h.engine.render.renderers);
        Assert.Same(two.GetComponent<MeshRenderer>(), h.engine.render.renderers[0]);
    }

    [Fact]
    public void Screenshot_requests_wait_for_the_host_and_a_failure_is_reported()
    {
        using var h = new HeadlessEngine();
        var first = ScreenCapture.CaptureScreenshot("filename.png", 2);
        var second = ScreenCapture.CaptureScreenshot("/tmp/other.png");
        // A relative name is resolved against the data folder.
        Assert.Equal(Path.Combine(h.dataFolder, "filename.png"), first.path);
        Assert.Equal(2, first.superSize);
        Assert.Equal(new[] { first, second }, h.engine.render.pendingScreenshots);

        // The host reports each result through this call. Success or failure, the request leaves
        // the queue, and the failure text goes into a warning.
        h.engine.render.CompleteScreenshot(first, true);
        h.engine.render.CompleteScreenshot(second, false, "disk full");
        Assert.Empty(h.engine.render.pendingScreenshots);
        Assert.Equal(ScreenshotStatus.Done, first.status);
        Assert.Equal(ScreenshotStatus.Failed, second.status);
        Assert.Contains(h.warnings, w => w.Contains("disk full"));
    }

    [Fact]
    public void Global_shader_values_belong_to_the_engine_that_set_them()
    {
        using (new HeadlessEngine())
        {
            Shader.SetGlobalVector("_Curvature", new Vector4(0, 0.0005f, 0, 0));
            // Setting by id and reading by name, and the reverse for the vector, must reach the
            // same value.
            Shader.SetGlobalFloat(Shader.PropertyToID("_BlinkingValue"), 1f);
            Assert.Equal(0.0005f, Shader.GetGlobalVector(Shader.PropertyToID("_Curvature")).Y);
            Assert.Equal(1f, Shader.GetGlobalFloat("_BlinkingValue"));
        }
        using var fresh = new HeadlessEngine();
        // A value that was never set in this engine reads as 0.
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    [Fact]
    public void Flat_normals_split_shared_vertices_and_bump_the_version()
    {
        // Two triangles sharing an edge, folded at 90 degrees.
        var mesh = new Mesh();
        mesh.Set(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) },
                 new[] { 0, 1, 2, 0, 3, 1 },
                 colors: new[] { Color.red, Color.green, Color.blue, Color.white });
        int v = mesh.version;
        mesh.EnsureNormals();
        Assert.True(mesh.version > v);
        // Flat shading needs one normal per face, so the four shared vertices become three for
        // each of the two triangles.
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal(new Vector3(0, 0, -1), mesh.normals![0]); // faces the viewer at -Z (clockwise seen from there)
        // Vertex 3 is now the first corner of the second triangle, which lies in the plane x = 0.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.normals[3]);
        // New vertex 4 comes from index entry 4, which names old vertex 3, the white one.
        Assert.Equal(Color.white, mesh.colors![4]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), mesh.bounds.center);

        // Indices 1 and 2 point past the single vertex, so the mesh refuses the data.
        Assert.Throws<ArgumentException>(() => mesh.Set(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
        Assert.True(new Mesh().isEmpty);
    }

    [Fact]
    public void A_particle_system_that_does_not_loop_stops_after_its_duration_and_its_last_particle()
    {
        // Taken from a separate generator with the engine's seed, to know what the game's first
        // draw has to be.
        float firstDraw = new RandomGenerator(7).Value();
        using var h = new HeadlessEngine(seed: 7);
        var ps = h.Build(() =>
        {
            var p = new GameObject("ko").AddComponent<ParticleSystem>();
            // Emission ends at 0.5 s and a particle lives 0.25 s, so the last one is gone by about
            // 0.75 s.
            p.loop = false; p.duration = 0.5f; p.emissionRate = 40f; p.burstCount = 5; p.startLifetime = 0.25f;
            return p;
        });
        var looping = new GameObject("dust").AddComponent<ParticleSystem>();
        looping.duration = 0.5f;

        h.Step();
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount >= 5);
        h.Step(30); // 0.5 s
        Assert.False(ps.isEmitting);
        // Sixteen steps of 1/60 s are about 0.27 s, just over one particle lifetime.
        h.Step(16); // the last particles run out
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.True(looping.isPlaying && looping.isEmitting);
        // Effects never draw from the game's random sequence.
        Assert.Equal(firstDraw, Random.value);

        Time.timeScale = 0f;
        int n = looping.particleCount;
        // With time scaled to zero the steps still run, but no particle may be born or expire.
        h.Step(10);
        Assert.Equal(n, looping.particleCount);
    }
}
