using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the engine's 3D world: every enabled camera in depth order, each drawing the visible mesh
/// renderers on the layers of its culling mask (opaque sorted by material state, then instanced
/// batches, then transparent far to near), then the live particles as billboards. What the camera
/// can't show (behind it, outside its frustum after the bend, past the fog's end) is not submitted.
/// This class sets up each camera; <see cref="DrawQueue"/> gathers and culls, <see cref="MeshDrawer"/>
/// draws, <see cref="ParticleRenderer"/> places the particles. Nothing here allocates once the
/// buffers have grown to the scene's size.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    /// <summary>The engine's world is left-handed (+Z forward); OpenGL's eye looks down −Z.</summary>
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly CurvedWorldShader m_Shader;
    readonly MeshCache m_Meshes = new();
    readonly SceneView m_View = new();
    readonly DrawQueue m_Queue = new();
    readonly MeshDrawer m_Drawer;
    readonly int m_CurvatureId = Engine.Shader.PropertyToID("_Curvature");
    readonly int m_DistanceId = Engine.Shader.PropertyToID("_Distance");
    readonly int m_CurveStrengthId = Engine.Shader.PropertyToID("_CurveStrength");
    readonly int m_BlinkingId = Engine.Shader.PropertyToID("_BlinkingValue");

    public int drawCalls => m_View.drawCalls;
    /// <summary>Vertices submitted this frame (all cameras; instances each count).</summary>
    public int vertices => m_View.vertices;
    /// <summary>Renderers left out by culling this frame (all cameras).</summary>
    public int culled => m_View.culled;

    public SceneRenderer(CurvedWorldShader shader)
    {
        m_Shader = shader;
        m_Drawer = new MeshDrawer(shader, m_Meshes, m_View);
    }

    /// <summary>Draws every camera's view on the window; returns false when there was no camera (the caller clears the screen).</summary>
    public bool Draw(RenderWorld world, int screenW, int screenH) =>
        Draw(world, screenW, screenH, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// Draws every camera's view into the current target of <paramref name="targetW"/>×<paramref name="targetH"/>
    /// pixels, laid out as on a screen of <paramref name="screenW"/>×<paramref name="screenH"/>;
    /// returns false when there was no camera (the caller clears the screen).
    /// </summary>
    public bool Draw(RenderWorld world, int screenW, int screenH, int targetW, int targetH)
    {
        var v = m_View;
        v.drawCalls = v.vertices = v.culled = 0;
        m_Meshes.BeginFrame();
        v.curvature = world.GetGlobalVector(m_CurvatureId);
        v.distance = world.GetGlobalFloat(m_DistanceId);
        v.curveStrength = world.GetGlobalFloat(m_CurveStrengthId);
        v.blinking = Math.Clamp(world.GetGlobalFloat(m_BlinkingId), 0f, 1f);
        v.fogOn = world.fogEnabled;
        float range = MathF.Max(world.currentFogEnd - world.currentFogStart, 0.001f);
        v.fogFactor = new Vector2(world.currentFogEnd / range, 1f / range);
        var cams = world.cameras;
        bool any = false;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.isActiveAndEnabled) continue;
            DrawCamera(world, cam, screenW, screenH, targetW, targetH, first: !any);
            any = true;
        }
        Rlgl.Viewport(0, 0, targetW, targetH);
        return any;
    }

    void DrawCamera(RenderWorld world, Camera cam, int screenW, int screenH, int targetW, int targetH, bool first)
    {
        var v = m_View;
        // The camera's part of the window, in pixels from the top-left.
        var r = cam.rect;
        int vx = (int)(Math.Clamp(r.X, 0f, 1f) * screenW), vy = (int)(Math.Clamp(r.Y, 0f, 1f) * screenH);
        int vw = (int)(Math.Clamp(r.Z, 0f, 1f) * screenW), vh = (int)(Math.Clamp(r.W, 0f, 1f) * screenH);
        if (vw <= 0 || vh <= 0) return;
        float sx = targetW / (float)screenW, sy = targetH / (float)screenH;
        int gx = (int)(vx * sx), gw = (int)(vw * sx), gh = (int)(vh * sy);
        int gy = targetH - (int)((vy + vh) * sy);

        Rlgl.DrawRenderBatchActive();
        Clear(world, cam, first, gx, gy, gw, gh);
        Rlgl.Viewport(gx, gy, gw, gh);

        double aspect = vw / (double)vh;
        var proj = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect, cam.nearClipPlane, cam.farClipPlane);
        v.view = cam.worldToCameraMatrix * s_FlipZ;
        v.frustum.Set(v.view, cam, (float)aspect, v.fogOn ? world.currentFogEnd : float.PositiveInfinity,
            new Vector2(v.curvature.X, v.curvature.Y), v.curveStrength, v.distance);
        // Raylib's matrix stack serves the particles and the fallback path.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(v.view));
        Rlgl.EnableDepthTest();
        // Off for the particles and the fallback; the drawer culls what it can itself.
        Rlgl.DisableBackfaceCulling();

        v.pixelsPerUnit = LevelOfDetail.PixelsPerUnit(gh, cam.orthographic, cam.fieldOfView, cam.orthographicSize);
        v.orthographic = cam.orthographic;
        m_Queue.Gather(world, cam, v, instancing: m_Shader.ok);
        if (m_Shader.ok)
        {
            // Raylib's projection is column-vector; the shader's setters take the host's row-vector form.
            var projRows = Matrix4x4.Transpose(proj);
            SetFrameUniforms(world, m_Shader.single, projRows);
            SetFrameUniforms(world, m_Shader.instanced, projRows);
        }
        m_Drawer.DrawQueued(m_Queue);
        ParticleRenderer.Draw(world, cam, v);
        Raylib.EndMode3D();
    }

    static void Clear(RenderWorld world, Camera cam, bool first, int x, int y, int w, int h)
    {
        var flags = cam.clearFlags;
        if (flags == CameraClearFlags.Nothing && !first) return;
        bool depthOnly = flags == CameraClearFlags.Depth && !first;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (depthOnly) NativeGL.ClearDepth();
        else
        {
            // The sky is the fog's colour when there is fog, so the distance melts into it.
            var c = flags == CameraClearFlags.Skybox && world.fogEnabled ? world.currentFogColor : cam.backgroundColor;
            var (r, g, b, _) = c.ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            if (!NativeGL.Clear(color: true)) Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    void SetFrameUniforms(RenderWorld world, CurvedWorldShader.Variant variant, in Matrix4x4 projection)
    {
        var light = world.mainLight;
        Vector3 dir = new(0.3f, -1f, 0.5f), color = Vector3.Zero;
        if (light != null)
        {
            dir = light.direction;
            color = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        var viewDir = Vector3.TransformNormal(dir, m_View.view);
        viewDir = viewDir.LengthSquared() > 1e-12f ? Vector3.Normalize(viewDir) : new Vector3(0, -1, 0);
        var amb = world.currentAmbientLight;
        var fog = world.currentFogColor;
        variant.Begin();
        variant.SetFrame(m_View.view, projection, -viewDir, color, new Vector3(amb.r, amb.g, amb.b), new Vector3(fog.r, fog.g, fog.b));
        variant.End();
    }

    public void Dispose()
    {
        m_Drawer.Dispose();
        m_Meshes.Dispose();
    }
}
