using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using EColor = LaneRunner.Engine.Color;
using EMesh = LaneRunner.Engine.Mesh;
using EMaterial = LaneRunner.Engine.Material;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws the engine's 3D world: every enabled camera in depth order, each drawing the visible mesh
/// renderers on the layers of its culling mask (opaque, then instanced batches, then transparent
/// far to near), then the live particles as billboards. Everything goes through the curved-world
/// shader; nothing here allocates once the buffers have grown to the scene's size.
/// </summary>
sealed partial class SceneRenderer : IDisposable
{
    /// <summary>The engine's world is left-handed (+Z forward); OpenGL's eye looks down −Z.</summary>
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly CurvedWorldShader m_Shader;
    readonly MeshCache m_Meshes = new();
    readonly int m_CurvatureId = Engine.Shader.PropertyToID("_Curvature");
    readonly int m_DistanceId = Engine.Shader.PropertyToID("_Distance");
    readonly int m_CurveStrengthId = Engine.Shader.PropertyToID("_CurveStrength");
    readonly int m_BlinkingId = Engine.Shader.PropertyToID("_BlinkingValue");

    // Instanced batches by mesh and material, reused from frame to frame.
    readonly Dictionary<(EMesh, EMaterial), Batch> m_Batches = new();
    readonly List<Batch> m_BatchList = new();
    // Transparent renderers of the current camera, sorted far to near.
    Renderer[] m_Transparent = new Renderer[64];
    float[] m_TransparentKeys = new float[64];
    int m_TransparentCount;

    Matrix4x4 m_View;
    Vector4 m_Curvature;
    float m_Distance, m_CurveStrength;

    public int drawCalls { get; private set; }

    sealed class Batch
    {
        public EMesh mesh = null!;
        public EMaterial material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
    }

    public SceneRenderer(CurvedWorldShader shader) => m_Shader = shader;

    /// <summary>Draws every camera's view; returns false when there was no camera (the caller clears the screen).</summary>
    public bool Draw(RenderWorld world, int screenW, int screenH)
    {
        drawCalls = 0;
        m_Meshes.BeginFrame();
        m_Curvature = world.GetGlobalVector(m_CurvatureId);
        m_Distance = world.GetGlobalFloat(m_DistanceId);
        m_CurveStrength = world.GetGlobalFloat(m_CurveStrengthId);
        var cams = world.cameras;
        bool any = false;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.isActiveAndEnabled) continue;
            DrawCamera(world, cam, screenW, screenH, first: !any);
            any = true;
        }
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return any;
    }

    void DrawCamera(RenderWorld world, Camera cam, int screenW, int screenH, bool first)
    {
        // The camera's part of the window, in pixels from the top-left.
        var r = cam.rect;
        int vx = (int)(Math.Clamp(r.X, 0f, 1f) * screenW), vy = (int)(Math.Clamp(r.Y, 0f, 1f) * screenH);
        int vw = (int)(Math.Clamp(r.Z, 0f, 1f) * screenW), vh = (int)(Math.Clamp(r.W, 0f, 1f) * screenH);
        if (vw <= 0 || vh <= 0) return;
        float sx = Raylib.GetRenderWidth() / (float)screenW, sy = Raylib.GetRenderHeight() / (float)screenH;
        int gx = (int)(vx * sx), gw = (int)(vw * sx), gh = (int)(vh * sy);
        int gy = Raylib.GetRenderHeight() - (int)((vy + vh) * sy);

        Rlgl.DrawRenderBatchActive();
        Clear(world, cam, first, gx, gy, gw, gh);
        Rlgl.Viewport(gx, gy, gw, gh);

        double aspect = vw / (double)vh;
        var proj = cam.orthographic
            ? Raymath.MatrixOrtho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect, cam.nearClipPlane, cam.farClipPlane);
        m_View = cam.worldToCameraMatrix * s_FlipZ;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(m_View));
        Rlgl.EnableDepthTest();
        // Content winds its triangles for a left-handed world; culling is off so no face vanishes.
        Rlgl.DisableBackfaceCulling();

        SetFrameUniforms(world, m_Shader.single);
        SetFrameUniforms(world, m_Shader.instanced);

        m_TransparentCount = 0;
        for (int i = 0; i < m_BatchList.Count; i++) m_BatchList[i].count = 0;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.isVisible || !cam.IsLayerVisible(mr.gameObject.layer)) continue;
            var mat = mr.material;
            var mesh = mr.mesh;
            if (mat == null || mesh == null || mesh.isEmpty) continue;
            if (mat.transparent) { AddTransparent(mr); continue; }
            if (mat.instanced && m_Shader.ok) { AddToBatch(mesh, mat, mr.transform.localToWorldMatrix); continue; }
            DrawOne(mesh, mat, mr.transform.localToWorldMatrix);
        }
        for (int i = 0; i < m_BatchList.Count; i++)
        {
            var b = m_BatchList[i];
            if (b.count == 0 || !m_Meshes.TryGet(b.mesh, out var gpu)) continue;
            ApplyMaterial(m_Shader.instanced, b.material);
            Raylib.DrawMeshInstanced(gpu, m_Shader.instanced.material, b.transforms, b.count);
            drawCalls++;
        }
        if (m_TransparentCount > 0)
        {
            Array.Sort(m_TransparentKeys, m_Transparent, 0, m_TransparentCount);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < m_TransparentCount; i++)
            {
                var mr = (MeshRenderer)m_Transparent[i];
                DrawOne(mr.mesh!, mr.material!, mr.transform.localToWorldMatrix);
                m_Transparent[i] = null!;
            }
            Rlgl.EnableDepthMask();
        }
        DrawParticles(world, cam);
        Raylib.EndMode3D();
    }

    void Clear(RenderWorld world, Camera cam, bool first, int x, int y, int w, int h)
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
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    void SetFrameUniforms(RenderWorld world, CurvedWorldShader.Variant v)
    {
        var light = world.mainLight;
        Vector3 dir = new(0.3f, -1f, 0.5f), color = Vector3.Zero;
        if (light != null)
        {
            dir = light.direction;
            color = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        var viewDir = Vector3.TransformNormal(dir, m_View);
        viewDir = viewDir.LengthSquared() > 1e-12f ? Vector3.Normalize(viewDir) : new Vector3(0, -1, 0);
        var amb = world.currentAmbientLight;
        var fog = world.currentFogColor;
        v.SetFrame(m_Curvature, m_Distance, m_CurveStrength, viewDir, color, new Vector3(amb.r, amb.g, amb.b),
            world.fogEnabled, new Vector3(fog.r, fog.g, fog.b), new Vector2(world.currentFogStart, world.currentFogEnd),
            world.GetGlobalFloat(m_BlinkingId));
    }

    static void ApplyMaterial(CurvedWorldShader.Variant v, EMaterial mat)
    {
        var (r, g, b, a) = mat.color.ToBytes();
        v.SetMaterial(new RColor(r, g, b, a), mat.lit, mat.curved, new Vector3(mat.emission.r, mat.emission.g, mat.emission.b),
            mat.fogged, mat.blinking, mat.blinkColor);
    }

    void DrawOne(EMesh mesh, EMaterial mat, Matrix4x4 world)
    {
        if (!m_Meshes.TryGet(mesh, out var gpu)) return;
        ApplyMaterial(m_Shader.single, mat);
        Raylib.DrawMesh(gpu, m_Shader.single.material, Matrix4x4.Transpose(world));
        drawCalls++;
    }

    void AddToBatch(EMesh mesh, EMaterial mat, Matrix4x4 world)
    {
        if (!m_Batches.TryGetValue((mesh, mat), out var b))
        {
            b = new Batch { mesh = mesh, material = mat };
            m_Batches.Add((mesh, mat), b);
            m_BatchList.Add(b);
        }
        if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.count * 2);
        b.transforms[b.count++] = Matrix4x4.Transpose(world);
    }

    void AddTransparent(MeshRenderer mr)
    {
        if (m_TransparentCount == m_Transparent.Length)
        {
            Array.Resize(ref m_Transparent, m_TransparentCount * 2);
            Array.Resize(ref m_TransparentKeys, m_TransparentCount * 2);
        }
        var p = Vector3.Transform(mr.transform.position, m_View);
        // Eye space looks down −Z: the farthest has the most negative z and is drawn first.
        m_TransparentKeys[m_TransparentCount] = p.Z;
        m_Transparent[m_TransparentCount++] = mr;
    }

    public void Dispose() => m_Meshes.Dispose();
}
