using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the authoring overlay's lines and labels over the 3D view, seen through the main camera
/// (or the first enabled one). Points are projected here, so the overlay needs none of the scene
/// renderer's state; it is not bent like the curved world, which near the camera is too little to see.
/// </summary>
static class DebugOverlayRenderer
{
    const float k_LineWidth = 2f;
    const float k_LabelSize = 22f;
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static void Draw(RenderWorld world, FontSet fonts, int screenW, int screenH)
    {
        var overlay = world.debugLines;
        if (!overlay.visible || (overlay.lines.Count == 0 && overlay.labels.Count == 0)) return;
        var cam = PickCamera(world);
        if (cam == null) return;
        Rlgl.DrawRenderBatchActive();
        var view = new Projection(cam, screenW, screenH);

        var lines = overlay.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (view.ToScreen(l.from, out var a) && view.ToScreen(l.to, out var b))
                Raylib.DrawLineEx(a, b, k_LineWidth, WidgetColor.ToRaylib(l.color));
        }

        var labels = overlay.labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!view.ToScreen(label.at, out var p)) continue;
            var size = Raylib.MeasureTextEx(fonts.bold.font, label.text, k_LabelSize, 1f);
            var at = new Vector2(p.X - size.X * 0.5f, p.Y - size.Y - 8f);
            Raylib.DrawRectangleRounded(new Rectangle(at.X - 8f, at.Y - 3f, size.X + 16f, size.Y + 6f), 0.4f, 6, new RColor(20, 12, 30, 210));
            Raylib.DrawTextEx(fonts.bold.font, label.text, at, k_LabelSize, 1f, WidgetColor.ToRaylib(label.color));
        }
    }

    static Camera? PickCamera(RenderWorld world)
    {
        Camera? first = null;
        var cams = world.cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            if (c.isMainCamera) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>The camera's projection as the scene renderer sets it up, from world points to window pixels.</summary>
    readonly struct Projection
    {
        readonly Matrix4x4 m_View;
        readonly float m_X, m_Y, m_W, m_H, m_Aspect, m_Focal, m_Near;
        readonly bool m_Ortho;
        readonly float m_OrthoSize;

        public Projection(Camera cam, int screenW, int screenH)
        {
            var r = cam.rect;
            m_X = Math.Clamp(r.X, 0f, 1f) * screenW; m_Y = Math.Clamp(r.Y, 0f, 1f) * screenH;
            m_W = Math.Max(1f, Math.Clamp(r.Z, 0f, 1f) * screenW); m_H = Math.Max(1f, Math.Clamp(r.W, 0f, 1f) * screenH);
            m_Aspect = m_W / m_H;
            m_Focal = 1f / MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            m_Near = cam.nearClipPlane;
            m_Ortho = cam.orthographic;
            m_OrthoSize = cam.orthographicSize;
            m_View = cam.worldToCameraMatrix * s_FlipZ;
        }

        /// <summary>False for a point behind the camera or nearer than its near plane.</summary>
        public bool ToScreen(Vector3 world, out Vector2 screen)
        {
            var p = Vector3.Transform(world, m_View);
            float nx, ny;
            if (m_Ortho)
            {
                nx = p.X / (m_OrthoSize * m_Aspect);
                ny = p.Y / m_OrthoSize;
            }
            else
            {
                float depth = -p.Z;
                if (depth < m_Near) { screen = default; return false; }
                nx = m_Focal / m_Aspect * p.X / depth;
                ny = m_Focal * p.Y / depth;
            }
            screen = new Vector2(m_X + (nx + 1f) * 0.5f * m_W, m_Y + (1f - ny) * 0.5f * m_H);
            return true;
        }
    }
}
