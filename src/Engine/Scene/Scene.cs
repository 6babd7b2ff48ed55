namespace LaneRunner.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    internal Scene(string name) => this.name = name;

    public int rootCount => roots.Count;
    public void GetRootGameObjects(List<GameObject> results) { results.Clear(); results.AddRange(roots); }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }
    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Scenes registered by name with a builder. A load is queued and carried out at the last step
/// of the frame it was asked in, so it is complete from the next frame on.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> m_Builders = new();
    readonly List<Scene> m_Loaded = new();
    readonly List<(string name, LoadSceneMode mode, SceneOperation op)> m_PendingLoads = new();
    readonly List<(Scene scene, SceneOperation op)> m_PendingUnloads = new();
    readonly GameEngine m_Engine;
    internal readonly Scene persistent = new("DontDestroyOnLoad");

    internal SceneManager(GameEngine engine)
    {
        m_Engine = engine;
        // Objects made before any scene is loaded (tests, the host's own objects) land here.
        activeScene = new Scene("untitled");
        m_Loaded.Add(activeScene);
    }

    public Scene activeScene { get; private set; }
    public int sceneCount => m_Loaded.Count;
    public Scene GetSceneAt(int i) => m_Loaded[i];
    public Scene? GetSceneByName(string name) { foreach (var s in m_Loaded) if (s.name == name) return s; return null; }
    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);
    public void SetActiveScene(Scene scene) { if (m_Loaded.Contains(scene)) activeScene = scene; }

    /// <summary>Registers the builder that fills a scene of this name each time it is loaded.</summary>
    public void Register(string name, Action<Scene> builder) => m_Builders[name] = builder;

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation();
        if (!m_Builders.ContainsKey(name))
        {
            m_Engine.log.Write(LogLevel.Error, $"Scene '{name}' is not registered.");
            op.Complete(false);
            return op;
        }
        m_PendingLoads.Add((name, mode, op));
        return op;
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode);

    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation();
        var scene = GetSceneByName(name);
        if (scene == null) { op.Complete(false); return op; }
        m_PendingUnloads.Add((scene, op));
        return op;
    }

    internal GameObject? FindActive(string name)
    {
        foreach (var s in m_Loaded) { var f = FindIn(s.roots, name); if (f != null) return f; }
        return FindIn(persistent.roots, name);
    }

    static GameObject? FindIn(List<GameObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindRec(roots[i], name);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindRec(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name && !go.destroyQueued) return go;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) { var f = FindRec(ch[i].gameObject, name); if (f != null) return f; }
        return null;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == persistent) return;
        root.scene?.RemoveRoot(root);
        root.MoveToScene(persistent, false);
        persistent.AddRoot(root);
    }

    /// <summary>
    /// Builds the scenes asked for at once, outside a frame, instead of at the end of the next one:
    /// a host calls it before its first frame, so that frame already draws the first scene.
    /// </summary>
    public void LoadPendingNow()
    {
        if (hasPending) ProcessPending();
    }

    internal bool hasPending => m_PendingLoads.Count > 0 || m_PendingUnloads.Count > 0;

    /// <summary>The frame's last step: carry out the queued unloads and loads, in the order asked.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < m_PendingUnloads.Count; i++)
        {
            var (scene, op) = m_PendingUnloads[i];
            if (m_Loaded.Contains(scene)) { DestroyScene(scene); op.Complete(true); }
            else op.Complete(false);
        }
        m_PendingUnloads.Clear();
        EnsureActive();
        if (m_PendingLoads.Count == 0) return;
        // A load may ask for another load; that one waits for the next frame.
        var loads = m_PendingLoads.ToArray();
        m_PendingLoads.Clear();
        foreach (var (name, mode, op) in loads)
        {
            if (mode == LoadSceneMode.Single)
                for (int i = m_Loaded.Count - 1; i >= 0; i--) DestroyScene(m_Loaded[i]);
            var previousActive = activeScene;
            var scene = new Scene(name);
            m_Loaded.Add(scene);
            activeScene = scene;
            using (m_Engine.DeferActivation())
            {
                try { m_Builders[name](scene); }
                catch (Exception e) { m_Engine.log.Write(LogLevel.Error, $"Building scene '{name}' failed: {e}", e); }
            }
            // An added scene does not take over as the place where new objects go.
            if (mode == LoadSceneMode.Additive && m_Loaded.Contains(previousActive)) activeScene = previousActive;
            op.Complete(true);
        }
        EnsureActive();
    }

    void DestroyScene(Scene scene)
    {
        for (int i = scene.roots.Count - 1; i >= 0; i--) m_Engine.DestroyNow(scene.roots[i]);
        scene.roots.Clear();
        scene.isLoaded = false;
        m_Loaded.Remove(scene);
        if (activeScene == scene && m_Loaded.Count > 0) activeScene = m_Loaded[^1];
    }

    void EnsureActive()
    {
        if (m_Loaded.Contains(activeScene)) return;
        if (m_Loaded.Count == 0) m_Loaded.Add(new Scene("untitled"));
        activeScene = m_Loaded[^1];
    }

    internal void Clear()
    {
        foreach (var s in m_Loaded.ToArray()) DestroyScene(s);
        EnsureActive();
        for (int i = persistent.roots.Count - 1; i >= 0; i--) m_Engine.DestroyNow(persistent.roots[i]);
        persistent.roots.Clear();
    }
}

/// <summary>The handle of a scene load or unload; done at the end of the frame it was asked in.</summary>
public sealed class SceneOperation : IAsyncHandle
{
    public bool isDone { get; private set; }
    public bool succeeded { get; private set; }
    public event Action<SceneOperation>? completed;
    internal void Complete(bool ok) { isDone = true; succeeded = ok; completed?.Invoke(this); completed = null; }
}
