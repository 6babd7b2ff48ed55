/*
 * Checks three small helpers of the scene in a bare engine, without a run: the curvature sent to
 * the shaders, the camera motor and the layer change on a model. Each test builds the few objects
 * it needs and, where behaviour happens per frame, steps the engine before reading the result.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class WorldTests
{
    /// <summary>
    /// The published value is 0.5 divided by the unit: 0.5 / 1000 = 0.0005. A unit of 0 leaves 0.5
    /// as it is instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.0005f)]
    [InlineData(0f, 0.5f)]
    public void The_curvature_is_published_scaled_by_its_unit(float unit, float published)
    {
        using var h = new HeadlessEngine();
        var curved = new GameObject("World").AddComponent<CurvedWorld>();
        curved.CurvatureScaleUnit = unit;
        new GameObject("Curver").AddComponent<WorldCurver>();
        h.Step();
        Assert.Equal(published, Shader.GetGlobalVector("_Curvature").Y, 6);
        Assert.Equal(0.01f, Shader.GetGlobalFloat("_CurveStrength"), 6);
    }

    [Fact]
    public void A_camera_motor_eases_towards_its_target_and_holds_while_paused()
    {
        using var h = new HeadlessEngine();
        var target = new GameObject("Target");
        var motor = new GameObject("Cam").AddComponent<CameraMotor1>();
        motor.lookAt = target.transform;
        h.Step();
        // The first frame puts the motor straight at its offset from the target, which stands at
        // the origin.
        Assert.Equal(new Vector3(0, 3.25f, -4), motor.transform.position);

        target.transform.position = new Vector3(0, 0, 10);
        Time.timeScale = 0;
        h.Step(10);
        Assert.Equal(new Vector3(0, 3.25f, -4), motor.transform.position);
        Time.timeScale = 1;
        h.Step();
        // The target is 10 units ahead: one frame closes 5/60 of the gap.
        Assert.InRange(motor.transform.position.Z, -4f + 10f * 5f / 60f - 0.01f, -4f + 10f * 5f / 60f + 0.01f);
    }

    [Fact]
    public void Renderer_layers_change_only_where_a_renderer_is()
    {
        using var h = new HeadlessEngine();
        var root = new GameObject("Model");
        var part = new GameObject("Part", root.transform);
        part.AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden", root.transform);
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        var empty = new GameObject("Empty", root.transform);
        Helpers.SetRendererLayerRecursive(root, 5);
        // Root and Empty have no renderer and keep layer 0; Hidden is inactive but is changed all
        // the same.
        Assert.Equal((0, 5, 5, 0), (root.layer, part.layer, hidden.layer, empty.layer));
    }
}
