using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Live particles as camera-facing squares. They are placed in eye space on the CPU, with the
/// same bend and fog as the shader applies to meshes, so sparks stay on the curved track.
/// </summary>
static class ParticleRenderer
{
    public static void Draw(RenderWorld world, Camera cam, SceneView v)
    {
        var systems = world.particleSystems;
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || !cam.IsLayerVisible(ps.gameObject.layer)) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                // Corners are given in eye space: the model-view becomes identity for the rest of
                // this camera (not pushed: Raylib applies a pushed matrix on the CPU on top of the view).
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthMask();
            }
            var mat = ps.material;
            bool curved = mat?.curved ?? true;
            bool fogged = (mat?.fogged ?? true) && world.fogEnabled;
            var tint = mat?.color ?? Engine.Color.white;
            var fog = world.currentFogColor;
            float fogStart = world.currentFogStart, fogEnd = world.currentFogEnd;
            var live = ps.liveParticles;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < live.Length; i++)
            {
                var p = live[i];
                var e = Vector3.Transform(p.position, v.view);
                if (e.Z > -cam.nearClipPlane) continue;
                if (curved) e = v.Bend(e);
                var c = p.color * tint;
                if (fogged)
                {
                    float f = Math.Clamp((fogEnd - e.Length()) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
                    c = new Engine.Color(fog.r + (c.r - fog.r) * f, fog.g + (c.g - fog.g) * f, fog.b + (c.b - fog.b) * f, c.a);
                }
                var (r, g, b, a) = c.ToBytes();
                if (a == 0) continue;
                float h = p.size * 0.5f;
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.Vertex3f(e.X - h, e.Y + h, e.Z);
                Rlgl.Vertex3f(e.X - h, e.Y - h, e.Z);
                Rlgl.Vertex3f(e.X + h, e.Y - h, e.Z);
                Rlgl.Vertex3f(e.X + h, e.Y + h, e.Z);
                v.vertices += 4;
            }
            Rlgl.End();
            v.drawCalls++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
