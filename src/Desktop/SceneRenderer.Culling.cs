using System.Numerics;
using LaneRunner.Engine;
using EMesh = LaneRunner.Engine.Mesh;
using EMaterial = LaneRunner.Engine.Material;

namespace LaneRunner.Desktop;

sealed partial class SceneRenderer
{
    // Relative and absolute slack on every bounding sphere: a renderer kept by mistake costs a draw,
    // one dropped by mistake is a hole in the picture.
    const float k_RadiusSlack = 1.1f, k_RadiusPad = 0.5f;

    // The current camera's frustum in eye space: side planes as |x| ≤ tanX·depth, |y| ≤ tanY·depth
    // (perspective) or |x| ≤ tanX, |y| ≤ tanY (orthographic), with the planes' normal lengths folded in.
    bool m_Ortho;
    float m_TanX, m_TanY, m_InvNormX, m_InvNormY, m_Near, m_Far, m_FogEnd;

    void SetCullingFrustum(Camera cam, float aspect)
    {
        m_Ortho = cam.orthographic;
        m_Near = cam.nearClipPlane;
        m_Far = cam.farClipPlane;
        m_FogEnd = m_FogOn ? MathF.Max(m_FogFactor.X / m_FogFactor.Y, 0f) : float.PositiveInfinity;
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

    /// <summary>
    /// Whether a renderer may show under the current camera, by a bounding sphere around its mesh's
    /// bounds. The bend only moves points sideways and down by an amount that grows with depth, so
    /// depth tests (behind the eye, past the far plane, past the fog's end) hold as they are, and the
    /// side planes test the sphere swept over the bend between its nearest and farthest depth.
    /// <paramref name="depth"/> is the sphere centre's depth in front of the eye.
    /// </summary>
    bool IsVisible(EMesh mesh, EMaterial mat, in Matrix4x4 world, out float depth)
    {
        var b = mesh.bounds;
        var centre = Vector3.Transform(b.center, world);
        // The longest axis of the placement scales the sphere (rows are the placed axes).
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float r = b.extents.Length() * scale * k_RadiusSlack + k_RadiusPad;
        var eye = Vector3.Transform(centre, m_View);
        depth = -eye.Z;
        if (depth + r < m_Near || depth - r > m_Far) return false;
        // Past the fog's end a fogged surface is the fog's colour: every point of the sphere is
        // farther than its depth from the eye, whatever the bend does to x and y.
        if (mat.fogged && depth - r > m_FogEnd) return false;
        float x = eye.X, y = eye.Y;
        if (mat.curved)
        {
            float k = 100f * m_CurveStrength;
            float dNear = MathF.Max(0f, depth - r - m_Distance), dFar = MathF.Max(0f, depth + r - m_Distance);
            float kNear = k * dNear * dNear, kFar = k * dFar * dFar;
            float kMid = (kNear + kFar) * 0.5f;
            x += m_Curvature.X * kMid;
            y -= m_Curvature.Y * kMid;
            r += (kFar - kNear) * 0.5f * new Vector2(m_Curvature.X, m_Curvature.Y).Length();
        }
        float limX = m_Ortho ? m_TanX : m_TanX * depth, limY = m_Ortho ? m_TanY : m_TanY * depth;
        return (MathF.Abs(x) - limX) * m_InvNormX <= r && (MathF.Abs(y) - limY) * m_InvNormY <= r;
    }
}
