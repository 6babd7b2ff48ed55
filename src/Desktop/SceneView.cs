using System.Numerics;

namespace LaneRunner.Desktop;

/// <summary>
/// The values of the frame and of the camera being drawn that gathering, drawing and the particles
/// all read, and the frame's counts they add to. Set by <see cref="SceneRenderer"/> per camera.
/// </summary>
sealed class SceneView
{
    /// <summary>World to eye space, the eye looking down −Z.</summary>
    public Matrix4x4 view;
    public CullingFrustum frustum;
    /// <summary>The camera's scale from size to pixels, for choosing stand-ins.</summary>
    public float pixelsPerUnit;
    public bool orthographic;
    public Vector4 curvature;
    public float distance, curveStrength, blinking;
    public bool fogOn;
    /// <summary>The shader's fog as (end / range, 1 / range).</summary>
    public Vector2 fogFactor;

    public int drawCalls, vertices, culled;

    /// <summary>The shader's bend, for points placed on the CPU (eye space, looking down −Z).</summary>
    public Vector3 Bend(Vector3 eye)
    {
        float d = MathF.Max(0f, -eye.Z - distance);
        float k = 100f * curveStrength * d * d;
        return new Vector3(eye.X + curvature.X * k, eye.Y - curvature.Y * k, eye.Z);
    }
}
