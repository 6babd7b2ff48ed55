using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// What a camera can show of the bent world, tested by bounding spheres in eye space (looking down
/// −Z). The bend only moves points sideways and down by an amount that grows with depth, so the
/// depth tests (behind the eye, past the far plane, past the fog's end) hold as they are, and the
/// side planes test the sphere swept over the bend between its nearest and farthest depth.
/// Spheres get slack: a renderer kept by mistake costs a draw, one dropped by mistake is a hole.
/// </summary>
public struct CullingFrustum
{
    const float k_RadiusSlack = 1.1f, k_RadiusPad = 0.5f;

    Matrix4x4 m_View;
    bool m_Ortho;
    // Side planes as |x| ≤ tanX·depth, |y| ≤ tanY·depth (perspective) or |x| ≤ tanX, |y| ≤ tanY
    // (orthographic), with the planes' normal lengths folded in.
    float m_TanX, m_TanY, m_InvNormX, m_InvNormY, m_Near, m_Far, m_FogEnd;
    Vector2 m_Curvature;
    float m_BendScale, m_BendDistance;

    /// <param name="view">World to eye space, the eye looking down −Z.</param>
    /// <param name="fogEnd">Distance past which fogged surfaces are all fog; infinity without fog.</param>
    /// <param name="curvature">"_Curvature"'s x and y; with "_CurveStrength" and "_Distance" the shader's bend.</param>
    public void Set(in Matrix4x4 view, Camera cam, float aspect, float fogEnd, Vector2 curvature, float curveStrength, float distance)
    {
        m_View = view;
        m_Ortho = cam.orthographic;
        m_Near = cam.nearClipPlane;
        m_Far = cam.farClipPlane;
        m_FogEnd = fogEnd;
        m_Curvature = curvature;
        m_BendScale = 100f * curveStrength;
        m_BendDistance = distance;
        if (m_Ortho)
        {
            m_TanY = cam.orthographicSize;
            m_TanX = m_TanY * aspect;
            m_InvNormX = m_InvNormY = 1f;
            return;
        }
        m_TanY = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        m_TanX = m_TanY * aspect;
        m_InvNormX = 1f / MathF.Sqrt(1f + m_TanX * m_TanX);
        m_InvNormY = 1f / MathF.Sqrt(1f + m_TanY * m_TanY);
    }

    /// <summary>The longest axis of a placement (rows are the placed axes): what it scales a bounding sphere by.</summary>
    public static float MaxScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>
    /// Whether local <paramref name="bounds"/> placed by <paramref name="world"/> may show;
    /// <paramref name="depth"/> is the sphere centre's depth in front of the eye.
    /// </summary>
    public readonly bool IsVisible(Bounds bounds, in Matrix4x4 world, bool curved, bool fogged, out float depth)
    {
        var centre = Vector3.Transform(bounds.center, world);
        float r = bounds.extents.Length() * MaxScale(world) * k_RadiusSlack + k_RadiusPad;
        var eye = Vector3.Transform(centre, m_View);
        depth = -eye.Z;
        if (depth + r < m_Near || depth - r > m_Far) return false;
        // Every point of the sphere is farther from the eye than its depth, whatever the bend does to x and y.
        if (fogged && depth - r > m_FogEnd) return false;
        float x = eye.X, y = eye.Y;
        if (curved)
        {
            float dNear = MathF.Max(0f, depth - r - m_BendDistance), dFar = MathF.Max(0f, depth + r - m_BendDistance);
            float kNear = m_BendScale * dNear * dNear, kFar = m_BendScale * dFar * dFar;
            float kMid = (kNear + kFar) * 0.5f;
            x += m_Curvature.X * kMid;
            y -= m_Curvature.Y * kMid;
            r += (kFar - kNear) * 0.5f * m_Curvature.Length();
        }
        float limX = m_Ortho ? m_TanX : m_TanX * depth, limY = m_Ortho ? m_TanY : m_TanY * depth;
        return (MathF.Abs(x) - limX) * m_InvNormX <= r && (MathF.Abs(y) - limY) * m_InvNormY <= r;
    }
}
