/*
 * Checks the two decisions behind skipping a redraw: whether a frame has to be drawn, given its
 * causes and the time since the last one drawn, and whether the scene's picture has changed at
 * all. The RedrawRule tests pass in plain numbers and need no engine. The SceneHash tests build a
 * small world in Fixture, hash it, alter one thing, step the engine and hash again, so each
 * compares hashes within a single world.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;
using Cause = LaneRunner.Desktop.RedrawCause;

namespace LaneRunner.Desktop.Tests;

public class RedrawRuleTests
{
    /// <summary>
    /// The times bracket the limits. A scene change alone waits about a thirtieth of a second with
    /// some slack: 0.030 at rate 60 and 0.033 at rate 30 both draw, though 1/30 is 0.0333. Adding
    /// Widgets lifts the wait, so 0.016 draws with both flags while 0.017 does not with Scene
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(Cause.None, 0.017, 60, false)]                // nothing moved: the window keeps its picture
    [InlineData(Cause.None, 0.249, 60, false)]
    [InlineData(Cause.None, 0.25, 60, true)]                  // repainted every quarter second whatever holds
    [InlineData(Cause.Widgets, 0.001, 60, true)]              // a hover or a key shows that same frame
    [InlineData(Cause.Widgets | Cause.Scene, 0.016, 60, true)]
    [InlineData(Cause.Scene, 0.017, 60, false)]               // the backdrop alone, drawn a frame ago: left for the next
    [InlineData(Cause.Scene, 0.030, 60, true)]                // a frame that came early still draws the second
    [InlineData(Cause.Scene, 0.034, 60, true)]
    [InlineData(Cause.Scene, 0.033, 30, true)]                // paced at 30 (quiet menus, the battery saver): every frame
    [InlineData(Cause.Scene, 0.021, 144, false)]
    [InlineData(Cause.Scene, 0.0347, 144, true)]
    [InlineData(Cause.Stepped, 0.001, 60, true)]              // these always draw, the picture moved or not
    [InlineData(Cause.Run, 0.001, 60, true)]
    [InlineData(Cause.Starting, 0.001, 60, true)]
    [InlineData(Cause.Window, 0.001, 60, true)]
    [InlineData(Cause.Screenshot, 0.001, 60, true)]
    public void A_frame_is_drawn_when_it_shows_something_new_or_must_be_drawn(RedrawCause causes, double sinceDrawn, int rate, bool draws) =>
        Assert.Equal(draws, RedrawRule.Draws(causes, sinceDrawn, rate));

    /// <summary>
    /// The counts follow from the first frame being drawn and then every second one at 60 (30
    /// draws), every one at 30, and every fifth at 144: frames 0, 5, ... 140 make 29.
    /// </summary>
    [Theory]
    [InlineData(60, 0.0, 30)]
    [InlineData(60, 0.0015, 30)]    // frames a millisecond and a half early or late, alternately
    [InlineData(30, 0.0015, 30)]
    [InlineData(144, 0.0, 29)]
    public void A_backdrop_moving_every_frame_is_drawn_at_about_30_a_second_however_the_frames_jitter(int rate, double jitter, int drawnASecond)
    {
        // Starting at -1 makes the first elapsed time more than a second, so frame 0 is drawn at
        // any rate.
        double period = 1.0 / rate, now = 0, drawnAt = -1;
        int drawn = 0;
        for (int i = 0; i < rate; i++)
        {
            // Intervals alternate short and long, and each pair still adds up to two periods. With
            // 0.0015 at rate 60 they are 0.0152 and 0.0182, and neither alone may draw; at rate 30
            // the short one is 0.0318 and must still draw.
            now += period + (i % 2 == 0 ? -jitter : jitter);
            if (!RedrawRule.Draws(Cause.Scene, now - drawnAt, rate)) continue;
            drawn++;
            drawnAt = now;
        }
        Assert.Equal(drawnASecond, drawn);
    }
}

public class SceneHashTests
{
    /// <summary>A camera, a light and one lit, curved mesh in front of it: what a menu's backdrop is made of.</summary>
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order they are written and before the constructor body, so
        /// the engine exists before the mesh, the material and the game objects. Keep it first.
        /// </summary>
        public readonly HeadlessEngine headless = new();
        public readonly Camera camera;
        public readonly Light light;
        public readonly MeshRenderer renderer;
        public readonly Mesh mesh = new("Box");
        public readonly Material material = new("Paint", Color.white);

        public Fixture()
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            light = new GameObject("Sun").AddComponent<Light>();
            var box = new GameObject("Box");
            box.transform.position = new Vector3(0f, 0f, 5f);
            mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
            box.AddComponent<MeshFilter>().sharedMesh = mesh;
            renderer = box.AddComponent<MeshRenderer>();
            renderer.material = material;
            // One frame runs before any test hashes, so the baseline is taken from a world that
            // has already stepped.
            headless.Step();
        }

        public ulong Hash(out bool moving) => SceneHash.Of(headless.engine.render, out moving);

        public void Dispose() => headless.Dispose();
    }

    /// <summary>
    /// Each name needs a case in Change. One without a case alters nothing, and its test then fails
    /// at the final NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "turned", "scaled", "colour", "emission", "flag", "mesh", "mesh swapped", "hidden", "layer",
        "camera moved", "camera lens", "camera clear", "light", "fog", "ambient", "bend", "blink",
    };

    static void Change(Fixture f, string kind)
    {
        var box = f.renderer.transform;
        switch (kind)
        {
            case "moved": box.position += new Vector3(0f, 0.01f, 0f); break;
            case "turned": box.rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f); break;
            case "scaled": box.localScale = new Vector3(1f, 2f, 1f); break;
            case "colour": f.material.color = new Color(1f, 0.5f, 0.5f); break;
            case "emission": f.material.emission = new Color(0.2f, 0f, 0f); break;
            case "flag": f.material.lit = false; break;
            // Writing one array element goes through no setter of the mesh, so MarkChanged has to
            // announce it.
            case "mesh": f.mesh.vertices[1] = new Vector3(2, 0, 0); f.mesh.MarkChanged(); break;
            // The new mesh is given the same vertices and triangles, so the hash has to tell
            // meshes apart by more than their shape.
            case "mesh swapped": f.renderer.GetComponent<MeshFilter>()!.sharedMesh = new Mesh("Other") { vertices = f.mesh.vertices, triangles = f.mesh.triangles }; break;
            case "hidden": f.renderer.enabled = false; break;
            case "layer": f.renderer.gameObject.layer = 5; break;
            case "camera moved": f.camera.transform.position = new Vector3(0f, 0.5f, 0f); break;
            case "camera lens": f.camera.fieldOfView = 50f; break;
            case "camera clear": f.camera.backgroundColor = new Color(0f, 0f, 0f); break;
            case "light": f.light.intensity = 0.5f; break;
            // From here on the cases set static, engine-wide state and not an object of the
            // fixture; the hash has to take that in too.
            case "fog": RenderSettings.fogColor = new Color(0.1f, 0.2f, 0.3f); break;
            case "ambient": RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f); break;
            case "bend": Engine.Shader.SetGlobalVector("_Curvature", new Vector4(0.002f, 0f, 0f, 0f)); break;
            case "blink": Engine.Shader.SetGlobalFloat("_BlinkingValue", 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whatever_changes_the_picture_changes_the_hash_and_a_frame_that_changes_nothing_keeps_it(string kind)
    {
        using var f = new Fixture();
        ulong before = f.Hash(out bool moving);
        Assert.False(moving);
        // A step with nothing altered moves the engine's clock on, so a hash that took in time or
        // a frame count would fail here.
        f.headless.Step();
        Assert.Equal(before, f.Hash(out _));

        Change(f, kind);
        f.headless.Step();
        Assert.NotEqual(before, f.Hash(out _));
    }

    [Fact]
    public void Live_particles_change_the_hash_as_they_move_and_the_authoring_overlay_counts_as_moving()
    {
        using var f = new Fixture();
        ulong still = f.Hash(out _);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.emissionRate = 60f;
        f.headless.Step(3);
        // Makes sure there are live particles, so the hashes below don't compare a system that has
        // emitted nothing.
        Assert.True(sparks.particleCount > 0);
        ulong burning = f.Hash(out _);
        Assert.NotEqual(still, burning);
        // Nothing is set between these two hashes; only the particle system's own progress can
        // make them differ.
        f.headless.Step();
        Assert.NotEqual(burning, f.Hash(out _));

        // The overlay is reported through the moving flag, which a fixture without it leaves
        // false. The test checks the flag here and not the hash's value.
        var overlay = f.headless.engine.render.debugLines;
        overlay.visible = true;
        overlay.AddLine(Vector3.Zero, Vector3.One, Color.white);
        f.Hash(out bool moving);
        Assert.True(moving);
    }

    [Fact]
    public void A_world_no_camera_draws_moves_without_changing_the_hash_until_a_camera_sees_it_again()
    {
        using var f = new Fixture();
        // An empty mask means the camera draws no layer, so the box may move without a visible
        // change.
        f.camera.cullingMask = 0;
        f.headless.Step();
        ulong covered = f.Hash(out _);
        f.renderer.transform.position += new Vector3(0f, 0.5f, 0f);
        f.headless.Step();
        Assert.Equal(covered, f.Hash(out _));

        // -1 has every bit set, which brings all layers back. No step comes between, so the hash
        // must read the mask as it stands at the call.
        f.camera.cullingMask = -1;
        Assert.NotEqual(covered, f.Hash(out _));
    }
}
