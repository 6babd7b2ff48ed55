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
/// renderers on the layers of its culling mask (opaque sorted by material state, then instanced
/// batches, then transparent far to near), then the live particles as billboards. What the camera
/// can't show (behind it, outside its frustum after the bend, past the fog's end) is not submitted.
/// Everything goes through the curved-world shader with the program bound once per pass; nothing
/// here allocates once the buffers have grown to the scene's size.
/// </summary>
sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>The engine's world is left-handed (+Z forward); OpenGL's eye looks down −Z.</summary>
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    const int k_Float = 0x1406;

    readonly CurvedWorldShader m_Shader;
    readonly MeshCache m_Meshes = new();
    readonly int m_CurvatureId = Engine.Shader.PropertyToID("_Curvature");
    readonly int m_DistanceId = Engine.Shader.PropertyToID("_Distance");
    readonly int m_CurveStrengthId = Engine.Shader.PropertyToID("_CurveStrength");
    readonly int m_BlinkingId = Engine.Shader.PropertyToID("_BlinkingValue");
    // Raylib's own material, for drawing when the curved-world shader didn't compile.
    readonly Raylib_cs.Material m_Fallback;

    // Instanced batches by mesh and material, reused from frame to frame.
    readonly Dictionary<(EMesh, EMaterial), Batch> m_Batches = new();
    readonly List<Batch> m_BatchList = new();
    uint m_InstanceBuffer;
    int m_InstanceCapacity;
    // Opaque single draws of the current camera, sorted by material state (then near to far).
    Submission[] m_Opaque = new Submission[256];
    long[] m_OpaqueKeys = new long[256];
    int m_OpaqueCount;
    // Transparent renderers of the current camera, sorted far to near.
    Submission[] m_Transparent = new Submission[64];
    float[] m_TransparentKeys = new float[64];
    int m_TransparentCount;

    Matrix4x4 m_View;
    CullingFrustum m_Frustum;
    // The current camera's scale from size to pixels, for choosing stand-ins.
    float m_PixelsPerUnit;
    bool m_Orthographic;
    Vector4 m_Curvature;
    float m_Distance, m_CurveStrength, m_Blinking;
    bool m_FogOn;
    Vector2 m_FogFactor;

    public int drawCalls { get; private set; }
    /// <summary>Vertices submitted this frame (all cameras; instances each count).</summary>
    public int vertices { get; private set; }
    /// <summary>Renderers left out by culling this frame (all cameras).</summary>
    public int culled { get; private set; }

    sealed class Batch
    {
        public EMesh mesh = null!;
        public EMaterial material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
    }

    struct Submission
    {
        public EMesh mesh;
        public EMaterial material;
        public Matrix4x4 world;
    }

    public SceneRenderer(CurvedWorldShader shader)
    {
        m_Shader = shader;
        m_Fallback = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws every camera's view; returns false when there was no camera (the caller clears the screen).</summary>
    public bool Draw(RenderWorld world, int screenW, int screenH)
    {
        drawCalls = 0;
        vertices = 0;
        culled = 0;
        m_Meshes.BeginFrame();
        m_Curvature = world.GetGlobalVector(m_CurvatureId);
        m_Distance = world.GetGlobalFloat(m_DistanceId);
        m_CurveStrength = world.GetGlobalFloat(m_CurveStrengthId);
        m_Blinking = Math.Clamp(world.GetGlobalFloat(m_BlinkingId), 0f, 1f);
        m_FogOn = world.fogEnabled;
        float range = MathF.Max(world.currentFogEnd - world.currentFogStart, 0.001f);
        m_FogFactor = new Vector2(world.currentFogEnd / range, 1f / range);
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
        m_Frustum.Set(m_View, cam, (float)aspect, m_FogOn ? world.currentFogEnd : float.PositiveInfinity,
            new Vector2(m_Curvature.X, m_Curvature.Y), m_CurveStrength, m_Distance);
        // Raylib's matrix stack serves the particles and the fallback path.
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

        m_PixelsPerUnit = LevelOfDetail.PixelsPerUnit(gh, cam.orthographic, cam.fieldOfView, cam.orthographicSize);
        m_Orthographic = cam.orthographic;
        Gather(world, cam);
        if (m_Shader.ok)
        {
            // Raylib's projection is column-vector; the shader's setters take the host's row-vector form.
            var projRows = Matrix4x4.Transpose(proj);
            SetFrameUniforms(world, m_Shader.single, projRows);
            SetFrameUniforms(world, m_Shader.instanced, projRows);
        }
        DrawOpaque();
        DrawBatches();
        DrawTransparent();
        DrawParticles(world, cam);
        Raylib.EndMode3D();
    }

    /// <summary>Sorts the camera's renderers into opaque, instanced and transparent submissions, culling as it goes.</summary>
    void Gather(RenderWorld world, Camera cam)
    {
        m_OpaqueCount = 0;
        m_TransparentCount = 0;
        for (int i = 0; i < m_BatchList.Count; i++) m_BatchList[i].count = 0;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.isVisible || !cam.IsLayerVisible(mr.gameObject.layer)) continue;
            var mat = mr.material;
            var mesh = mr.mesh;
            if (mat == null || mesh == null || mesh.isEmpty) continue;
            var toWorld = mr.transform.localToWorldMatrix;
            if (!m_Frustum.IsVisible(mesh.bounds, toWorld, mat.curved, mat.fogged, out float depth)) { culled++; continue; }
            if (Content.MeshDetail.FarOf(mesh) is { } far && LevelOfDetail.UseFar(mesh.bounds.extents.Length() * CullingFrustum.MaxScale(toWorld), depth, m_PixelsPerUnit, m_Orthographic))
                mesh = far;
            if (mat.transparent) AddTransparent(mesh, mat, toWorld);
            else if (mat.instanced && m_Shader.ok) AddToBatch(mesh, mat, toWorld);
            else AddOpaque(mesh, mat, toWorld, depth);
        }
    }

    void DrawOpaque() => DrawSorted(m_OpaqueKeys, m_Opaque, m_OpaqueCount);

    /// <summary>Single draws in the order of their keys; each submission is cleared once drawn (no mesh is held a frame longer).</summary>
    void DrawSorted<TKey>(TKey[] keys, Submission[] submissions, int count)
    {
        if (count == 0) return;
        Array.Sort(keys, submissions, 0, count);
        BeginSingles();
        for (int i = 0; i < count; i++)
        {
            ref var s = ref submissions[i];
            DrawOne(s.mesh, s.material, s.world);
            s = default;
        }
        EndPass(m_Shader.single);
    }

    void DrawBatches()
    {
        var v = m_Shader.instanced;
        bool begun = false;
        for (int i = 0; i < m_BatchList.Count; i++)
        {
            var b = m_BatchList[i];
            if (b.count == 0 || !m_Meshes.TryGet(b.mesh, out var gpu)) continue;
            if (!begun) { v.Begin(); begun = true; }
            ApplyMaterial(v, b.material);
            UploadInstances(b.transforms, b.count);
            Rlgl.EnableVertexArray(gpu.VaoId);
            Rlgl.EnableVertexBuffer(m_InstanceBuffer);
            uint loc = (uint)v.instanceLocation;
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.EnableVertexAttribute(loc + c);
                Rlgl.SetVertexAttribute(loc + c, 4, k_Float, false, sizeof(Matrix4x4), (int)(c * sizeof(Vector4)));
                Rlgl.SetVertexAttributeDivisor(loc + c, 1);
            }
            Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, b.count);
            Rlgl.DisableVertexBuffer();
            drawCalls++;
            vertices += gpu.VertexCount * b.count;
        }
        if (begun) EndPass(v);
    }

    void DrawTransparent()
    {
        if (m_TransparentCount == 0) return;
        Rlgl.DisableDepthMask();
        DrawSorted(m_TransparentKeys, m_Transparent, m_TransparentCount);
        Rlgl.EnableDepthMask();
    }

    void BeginSingles() { if (m_Shader.ok) m_Shader.single.Begin(); }

    void EndPass(CurvedWorldShader.Variant v)
    {
        if (!m_Shader.ok) return;
        Rlgl.DisableVertexArray();
        v.End();
    }

    /// <summary>Grows the instance buffer when a batch outgrows it; otherwise rewrites its start.</summary>
    void UploadInstances(Matrix4x4[] transforms, int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = transforms)
        {
            if (count > m_InstanceCapacity)
            {
                if (m_InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_InstanceBuffer);
                m_InstanceCapacity = Math.Max(count, m_InstanceCapacity * 2);
                Rlgl.DisableVertexArray();
                m_InstanceBuffer = Rlgl.LoadVertexBuffer(null, m_InstanceCapacity * sizeof(Matrix4x4), true);
            }
            Rlgl.UpdateVertexBuffer(m_InstanceBuffer, p, bytes, 0);
        }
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
            if (!NativeGL.Clear(color: true)) Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    void SetFrameUniforms(RenderWorld world, CurvedWorldShader.Variant v, in Matrix4x4 projection)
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
        v.Begin();
        v.SetFrame(m_View, projection, -viewDir, color, new Vector3(amb.r, amb.g, amb.b), new Vector3(fog.r, fog.g, fog.b));
        v.End();
    }

    /// <summary>A material's values against this frame's globals; the variant sends only what changed.</summary>
    void ApplyMaterial(CurvedWorldShader.Variant v, EMaterial mat)
    {
        // Quantised as Raylib's material colour was, so the picture doesn't shift by a rounding.
        var (r, g, b, a) = mat.color.ToBytes();
        var color = new Vector4(r, g, b, a) / 255f;
        var bend = new Vector4(m_Curvature.X, m_Curvature.Y, mat.curved ? 100f * m_CurveStrength : 0f, m_Distance);
        var emission = new Vector4(mat.emission.r, mat.emission.g, mat.emission.b, mat.lit ? 1f : 0f);
        var bc = mat.blinkColor;
        var blink = new Vector4(bc.r, bc.g, bc.b, mat.blinking ? bc.a * m_Blinking : 0f);
        v.SetMaterial(bend, color, emission, blink, m_FogOn && mat.fogged ? m_FogFactor : new Vector2(1f, 0f));
    }

    void DrawOne(EMesh mesh, EMaterial mat, in Matrix4x4 world)
    {
        if (!m_Meshes.TryGet(mesh, out var gpu)) return;
        drawCalls++;
        vertices += gpu.VertexCount;
        if (!m_Shader.ok)
        {
            var (r, g, b, a) = mat.color.ToBytes();
            m_Fallback.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(r, g, b, a);
            Raylib.DrawMesh(gpu, m_Fallback, Matrix4x4.Transpose(world));
            return;
        }
        var v = m_Shader.single;
        ApplyMaterial(v, mat);
        v.SetModelView(world * m_View);
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    void AddOpaque(EMesh mesh, EMaterial mat, in Matrix4x4 world, float depth)
    {
        if (m_OpaqueCount == m_Opaque.Length)
        {
            Array.Resize(ref m_Opaque, m_OpaqueCount * 2);
            Array.Resize(ref m_OpaqueKeys, m_OpaqueCount * 2);
        }
        m_OpaqueKeys[m_OpaqueCount] = StateKey(mat, depth);
        m_Opaque[m_OpaqueCount++] = new Submission { mesh = mesh, material = mat, world = world };
    }

    /// <summary>
    /// Near to far, so the depth test spares the pixels hidden behind (what isn't fogged, the sky,
    /// goes last); draws at a like depth are grouped by material state so they send few uniforms.
    /// </summary>
    static long StateKey(EMaterial mat, float depth)
    {
        long sky = mat.fogged ? 0 : 1;
        long near = (long)Math.Clamp(depth * 0.5f, 0f, (1 << 12) - 1);
        long flags = (mat.curved ? 8 : 0) | (mat.lit ? 2 : 0) | (mat.blinking ? 1 : 0);
        var (r, g, b, a) = mat.color.ToBytes();
        long color = (long)r << 24 | (long)g << 16 | (long)b << 8 | a;
        return sky << 60 | near << 44 | flags << 36 | color << 4;
    }

    void AddToBatch(EMesh mesh, EMaterial mat, in Matrix4x4 world)
    {
        if (!m_Batches.TryGetValue((mesh, mat), out var b))
        {
            b = new Batch { mesh = mesh, material = mat };
            m_Batches.Add((mesh, mat), b);
            m_BatchList.Add(b);
        }
        if (b.count == b.transforms.Length) Array.Resize(ref b.transforms, b.count * 2);
        // The instance buffer holds the row-vector matrices as they are: read by columns, that is the GLSL form.
        b.transforms[b.count++] = world;
    }

    void AddTransparent(EMesh mesh, EMaterial mat, in Matrix4x4 world)
    {
        if (m_TransparentCount == m_Transparent.Length)
        {
            Array.Resize(ref m_Transparent, m_TransparentCount * 2);
            Array.Resize(ref m_TransparentKeys, m_TransparentCount * 2);
        }
        var p = Vector3.Transform(world.Translation, m_View);
        // Eye space looks down −Z: the farthest has the most negative z and is drawn first.
        m_TransparentKeys[m_TransparentCount] = p.Z;
        m_Transparent[m_TransparentCount++] = new Submission { mesh = mesh, material = mat, world = world };
    }

    public void Dispose()
    {
        if (m_InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_InstanceBuffer);
        m_InstanceBuffer = 0;
        Raylib.MemFree(m_Fallback.Maps);
        m_Meshes.Dispose();
    }
}
