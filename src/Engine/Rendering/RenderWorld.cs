using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// What the host draws, kept up to date as components come and go, readable every frame without
/// allocating. The host's frame: for each enabled camera in <see cref="cameras"/> (depth order),
/// each renderer of <see cref="renderers"/> that <see cref="Renderer.isVisible"/> and whose layer the
/// camera's culling mask holds, with <c>transform.localToWorldMatrix</c>; then the live particles of
/// <see cref="particleSystems"/>; then the authoring overlay's <see cref="debugLines"/> when shown; then
/// the widgets of <see cref="canvases"/> (see <see cref="UISystem"/>); then it fulfils <see cref="pendingScreenshots"/>.
/// </summary>
public sealed class RenderWorld
{
    readonly GameEngine m_Engine;
    readonly List<Renderer> m_Renderers = new(256);
    readonly List<Camera> m_Cameras = new(4);
    readonly List<Camera> m_CamerasByDepth = new(4);
    readonly List<Light> m_Lights = new(2);
    readonly List<ParticleSystem> m_ParticleSystems = new(16);
    readonly List<ScreenshotRequest> m_Screenshots = new();
    Vector4[] m_Globals = new Vector4[32];
    bool m_CameraOrderDirty = true;
    internal int particleSystemSerial;

    internal bool fog;
    internal Color fogColor = new(0.5f, 0.5f, 0.5f);
    internal float fogStartDistance = 0f;
    internal float fogEndDistance = 300f;
    internal Color ambientLight = new(0.4f, 0.4f, 0.45f);

    /// <summary>The authoring overlay's lines and labels for this frame, drawn over the 3D view while shown.</summary>
    public readonly DebugLines debugLines = new();

    internal RenderWorld(GameEngine engine) => m_Engine = engine;
    internal GameEngine engine => m_Engine;

    /// <summary>Every registered renderer (check <see cref="Renderer.isVisible"/>); order is not meaningful.</summary>
    public IReadOnlyList<Renderer> renderers => m_Renderers;
    /// <summary>Every registered camera sorted by depth, lowest first (ties: the order they were made); check <c>isActiveAndEnabled</c>.</summary>
    public IReadOnlyList<Camera> cameras { get { SortCameras(); return m_CamerasByDepth; } }
    public IReadOnlyList<Light> lights => m_Lights;
    public IReadOnlyList<ParticleSystem> particleSystems => m_ParticleSystems;
    /// <summary>Root canvases sorted by sort order, lowest (drawn first) to highest.</summary>
    public IReadOnlyList<Canvas> canvases => m_Engine.ui.canvases;

    /// <summary>The first enabled, active light, or null.</summary>
    public Light? mainLight
    {
        get { for (int i = 0; i < m_Lights.Count; i++) if (m_Lights[i].isActiveAndEnabled) return m_Lights[i]; return null; }
    }

    internal Camera? mainCamera
    {
        get { for (int i = 0; i < m_Cameras.Count; i++) { var c = m_Cameras[i]; if (c.isMainCamera && c.isActiveAndEnabled) return c; } return null; }
    }

    internal int CountEnabledCameras() { int n = 0; for (int i = 0; i < m_Cameras.Count; i++) if (m_Cameras[i].isActiveAndEnabled) n++; return n; }

    void SortCameras()
    {
        // Depth is a public field the game may change any time; a handful of cameras sorts in no time.
        if (!m_CameraOrderDirty)
            for (int i = 1; i < m_CamerasByDepth.Count; i++)
                if (m_CamerasByDepth[i - 1].depth > m_CamerasByDepth[i].depth) { m_CameraOrderDirty = true; break; }
        if (!m_CameraOrderDirty) return;
        m_CamerasByDepth.Clear();
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            var c = m_Cameras[i];
            int at = m_CamerasByDepth.Count;
            while (at > 0 && m_CamerasByDepth[at - 1].depth > c.depth) at--;
            m_CamerasByDepth.Insert(at, c);
        }
        m_CameraOrderDirty = false;
    }

    internal void Add(Renderer r) { if (r.renderIndex >= 0) return; r.renderIndex = m_Renderers.Count; m_Renderers.Add(r); }
    internal void Remove(Renderer r)
    {
        int i = r.renderIndex;
        if (i < 0 || i >= m_Renderers.Count || m_Renderers[i] != r) return;
        var last = m_Renderers[^1];
        m_Renderers[i] = last; last.renderIndex = i;
        m_Renderers.RemoveAt(m_Renderers.Count - 1);
        r.renderIndex = -1;
    }

    internal void Add(Camera c) { if (c.cameraIndex >= 0) return; c.cameraIndex = 1; m_Cameras.Add(c); m_CameraOrderDirty = true; }
    internal void Remove(Camera c) { if (m_Cameras.Remove(c)) m_CameraOrderDirty = true; c.cameraIndex = -1; }
    internal void Add(Light l) { if (l.lightIndex >= 0) return; l.lightIndex = 1; m_Lights.Add(l); }
    internal void Remove(Light l) { m_Lights.Remove(l); l.lightIndex = -1; }
    internal void Add(ParticleSystem p) { if (p.particleIndex >= 0) return; p.particleIndex = 1; particleSystemSerial++; m_ParticleSystems.Add(p); }
    internal void Remove(ParticleSystem p) { m_ParticleSystems.Remove(p); p.particleIndex = -1; }

    // ---- global shader values ----

    internal void SetGlobal(int id, Vector4 v)
    {
        if (id < 0) return;
        if (id >= m_Globals.Length) Array.Resize(ref m_Globals, Math.Max(id + 1, m_Globals.Length * 2));
        m_Globals[id] = v;
    }

    internal Vector4 GetGlobal(int id) => (uint)id < (uint)m_Globals.Length ? m_Globals[id] : default;

    /// <summary>A global value by handle (<see cref="Shader.PropertyToID"/>), for the host's per-frame uniforms.</summary>
    public float GetGlobalFloat(int id) => GetGlobal(id).X;
    public Vector4 GetGlobalVector(int id) => GetGlobal(id);

    public bool fogEnabled => fog;
    public Color currentFogColor => fogColor;
    public float currentFogStart => fogStartDistance;
    public float currentFogEnd => fogEndDistance;
    public Color currentAmbientLight => ambientLight;

    // ---- screenshots ----

    /// <summary>Requests waiting for the host, oldest first.</summary>
    public IReadOnlyList<ScreenshotRequest> pendingScreenshots => m_Screenshots;

    internal ScreenshotRequest RequestScreenshot(string path, int superSize)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A screenshot needs a file name.", nameof(path));
        var full = Path.IsPathRooted(path) ? path : Path.Combine(m_Engine.application.persistentDataPath, path);
        var req = new ScreenshotRequest(Path.GetFullPath(full), Math.Clamp(superSize, 1, 4), m_Engine.clock.frameCount);
        m_Screenshots.Add(req);
        return req;
    }

    /// <summary>The host wrote the file (or could not: a warning is logged with the reason). The request leaves the queue.</summary>
    public void CompleteScreenshot(ScreenshotRequest request, bool success, string? error = null)
    {
        if (!m_Screenshots.Remove(request)) return;
        request.status = success ? ScreenshotStatus.Done : ScreenshotStatus.Failed;
        request.error = success ? null : (error ?? "unknown error");
        if (!success) m_Engine.log.Write(LogLevel.Warning, $"Screenshot {request.path} could not be saved: {request.error}");
    }
}
