using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Prefabs (object templates) and data assets registered by key with labels, loaded and instantiated
/// asynchronously. Every request completes on a later frame, at the asset step of the frame loop
/// (after Update, before routines), after <see cref="minLatencyFrames"/>..<see cref="maxLatencyFrames"/>
/// frames; tests widen the range so completions arrive out of order. Requests due on the same frame
/// complete in the order they were made.
/// </summary>
public sealed class AssetCatalogue
{
    readonly GameEngine m_Engine;
    readonly Dictionary<string, Entry> m_Entries = new(StringComparer.Ordinal);
    readonly List<Entry> m_Order = new();
    readonly List<Request?> m_Pending = new();
    // Latency has a generator of its own: the game's shared one must draw the same sequence however long loads take.
    readonly RandomGenerator m_Latency = new(0x51A7E);
    int m_LiveInstances;

    internal AssetCatalogue(GameEngine engine) => m_Engine = engine;

    /// <summary>Fewest frames before a request completes (at least 1: never inside the call).</summary>
    public int minLatencyFrames = 1;
    /// <summary>Most frames before a request completes; the delay of each request is drawn from a generator of the catalogue's own (not the game's shared one).</summary>
    public int maxLatencyFrames = 1;

    /// <summary>Instances made by this catalogue that are not yet destroyed.</summary>
    public int liveInstanceCount => m_LiveInstances;
    /// <summary>Requests not yet completed.</summary>
    public int pendingCount { get { int n = 0; foreach (var r in m_Pending) if (r != null) n++; return n; } }

    /// <summary>Restarts the latency generator, for runs that must repeat frame for frame.</summary>
    public void SeedLatency(int seed) => m_Latency.InitState(seed);

    /// <summary>Registers a template or data asset under a key (for templates, the object's name) with labels. A key registered twice keeps the first, with a warning.</summary>
    public void Register(string key, object asset, params string[] labels)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("An asset needs a key.", nameof(key));
        ArgumentNullException.ThrowIfNull(asset);
        if (m_Entries.ContainsKey(key))
        {
            m_Engine.log.Write(LogLevel.Warning, $"Asset key \"{key}\" is registered twice; the first one is kept.");
            return;
        }
        var e = new Entry(key, asset, labels ?? Array.Empty<string>());
        m_Entries.Add(key, e);
        m_Order.Add(e);
    }

    public bool Contains(string key) => key != null && m_Entries.ContainsKey(key);

    /// <summary>Creates an instance of the template under <paramref name="key"/> on a later frame. An unknown key completes with failure (no exception).</summary>
    public AsyncHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var h = new AsyncHandle<GameObject>(key);
        Enqueue(new InstantiateRequest(h, position, rotation, parent));
        return h;
    }

    public AsyncHandle<GameObject> InstantiateAsync(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null) => InstantiateAsync(reference.key, position, rotation, parent);

    /// <summary>
    /// Loads one asset (the template itself for prefabs; for a component type, that component of the
    /// template); a key it does not hold, or an asset not of type T, completes with failure.
    /// </summary>
    public AsyncHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        var h = new AsyncHandle<T>(key);
        Enqueue(new LoadRequest<T>(h));
        return h;
    }

    public AsyncHandle<T> LoadAssetAsync<T>(AssetReference reference) where T : class => LoadAssetAsync<T>(reference.key);

    /// <summary>
    /// Loads every asset with the label, calling <paramref name="perAsset"/> for each in registration order as the request completes.
    /// Assets of the label that are not T are passed over; if none is T the request fails (with an empty list).
    /// </summary>
    public AsyncHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class
    {
        var h = new AsyncHandle<IList<T>>(label);
        Enqueue(new LabelRequest<T>(h, perAsset));
        return h;
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync(string, Vector3, Quaternion, Transform?)"/> with everything under it (at the end of the frame); false if it is not one.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance == null || instance.destroyed) return false;
        var mark = instance.GetComponent<CatalogueInstance>();
        if (mark == null || mark.owner != this) return false;
        mark.owner = null;
        m_LiveInstances--;
        GameObject.Destroy(instance);
        return true;
    }

    void Enqueue(Request r)
    {
        int min = Math.Max(1, minLatencyFrames);
        int max = Math.Max(min, maxLatencyFrames);
        r.dueFrame = m_Engine.clock.frameCount + min + (max > min ? m_Latency.Range(0, max - min + 1) : 0);
        m_Pending.Add(r);
    }

    internal void CompleteDue()
    {
        int frame = m_Engine.clock.frameCount;
        bool any = false;
        // Requests made by completion callbacks are due later, so the growing list is safe to walk.
        for (int i = 0; i < m_Pending.Count; i++)
        {
            var r = m_Pending[i];
            if (r == null || r.dueFrame > frame) continue;
            m_Pending[i] = null;
            any = true;
            r.Complete(this);
        }
        if (any) m_Pending.RemoveAll(static r => r == null);
    }

    internal void InstanceGone() => m_LiveInstances--;

    bool TryGet<T>(string key, out T? asset) where T : class
    {
        asset = null;
        return m_Entries.TryGetValue(key, out var e) && TryConvert(e.asset, out asset);
    }

    static bool TryConvert<T>(object stored, out T? asset) where T : class
    {
        asset = stored as T;
        if (asset == null && stored is GameObject go && typeof(Component).IsAssignableFrom(typeof(T))) asset = go.GetComponent<T>();
        if (stored is GameObject { destroyed: true }) asset = null;
        return asset != null;
    }

    sealed record Entry(string key, object asset, string[] labels);

    abstract class Request
    {
        public int dueFrame;
        public abstract void Complete(AssetCatalogue c);
    }

    sealed class InstantiateRequest(AsyncHandle<GameObject> handle, Vector3 position, Quaternion rotation, Transform? parent) : Request
    {
        public override void Complete(AssetCatalogue c)
        {
            if (!c.TryGet<GameObject>(handle.key, out var template)) { handle.Finish(null); return; }
            var p = parent;
            if (p != null && (p.destroyed || p.gameObject.destroyed)) p = null; // the parent went while loading
            GameObject go;
            try
            {
                // Held activation: the instance is marked as ours before its Awake and OnEnable run.
                using (c.m_Engine.DeferActivation())
                {
                    go = GameObject.Instantiate(template!, position, rotation, p);
                    go.AddComponent<CatalogueInstance>().owner = c;
                    c.m_LiveInstances++;
                }
            }
            catch (Exception e)
            {
                c.m_Engine.log.Write(LogLevel.Error, $"Instantiating \"{handle.key}\" failed: {e}", e);
                handle.Finish(null);
                return;
            }
            handle.Finish(go);
        }
    }

    sealed class LoadRequest<T>(AsyncHandle<T> handle) : Request where T : class
    {
        public override void Complete(AssetCatalogue c) => handle.Finish(c.TryGet<T>(handle.key, out var a) ? a : null);
    }

    sealed class LabelRequest<T>(AsyncHandle<IList<T>> handle, Action<T>? perAsset) : Request where T : class
    {
        public override void Complete(AssetCatalogue c)
        {
            var list = new List<T>();
            var order = c.m_Order;
            for (int i = 0; i < order.Count; i++)
            {
                var e = order[i];
                if (Array.IndexOf(e.labels, handle.key) < 0 || !TryConvert<T>(e.asset, out var a)) continue;
                list.Add(a!);
                if (perAsset == null) continue;
                try { perAsset(a!); }
                catch (Exception ex) { c.m_Engine.log.Write(LogLevel.Error, $"Loading label \"{handle.key}\": the step for \"{e.key}\" failed: {ex}", ex); }
            }
            handle.Finish(list, succeeded: list.Count > 0);
        }
    }
}

public enum AsyncStatus { None, Succeeded, Failed }

/// <summary>The handle of an asset request: done on a later frame, with a result or a failure.</summary>
public sealed class AsyncHandle<T> : IAsyncHandle where T : class
{
    Action<AsyncHandle<T>>? m_Completed;

    public AsyncHandle() : this("") { }
    internal AsyncHandle(string key) => this.key = key;

    /// <summary>The key or label that was asked for.</summary>
    public string key { get; }
    public bool isDone { get; internal set; }
    public AsyncStatus status { get; internal set; }
    public T? result { get; internal set; }

    /// <summary>Runs when the request completes; added after completion, it runs at once.</summary>
    public event Action<AsyncHandle<T>>? completed
    {
        add
        {
            if (value == null) return;
            if (isDone) Invoke(value);
            else m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal void Finish(T? value, bool? succeeded = null)
    {
        result = value;
        status = (succeeded ?? value != null) ? AsyncStatus.Succeeded : AsyncStatus.Failed;
        isDone = true;
        var callbacks = m_Completed;
        m_Completed = null;
        if (callbacks == null) return;
        foreach (var d in callbacks.GetInvocationList()) Invoke((Action<AsyncHandle<T>>)d);
    }

    void Invoke(Action<AsyncHandle<T>> callback)
    {
        // One failing listener must not keep the others (or the rest of the frame's requests) from running.
        try { callback(this); }
        catch (Exception e) { GameEngine.Current.log.Write(LogLevel.Error, $"A completion callback of \"{key}\" failed: {e}", e); }
    }
}

/// <summary>A reference to a catalogue entry by key, as content fields hold it.</summary>
public sealed class AssetReference
{
    public readonly string key;
    public AssetReference(string key) => this.key = key;
    public override string ToString() => key;
}

/// <summary>The asset catalogue as the game's code reaches it.</summary>
public static class Assets
{
    static AssetCatalogue C => GameEngine.Current.assets;
    public static AsyncHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null) => C.InstantiateAsync(key, position, rotation, parent);
    public static AsyncHandle<GameObject> InstantiateAsync(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null) => C.InstantiateAsync(reference, position, rotation, parent);
    public static AsyncHandle<T> LoadAssetAsync<T>(string key) where T : class => C.LoadAssetAsync<T>(key);
    public static AsyncHandle<T> LoadAssetAsync<T>(AssetReference reference) where T : class => C.LoadAssetAsync<T>(reference);
    public static AsyncHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class => C.LoadAssetsAsync(label, perAsset);
    public static bool ReleaseInstance(GameObject? instance) => C.ReleaseInstance(instance);
}
