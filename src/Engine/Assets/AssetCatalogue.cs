using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Prefabs (object templates) and data assets registered by key with labels, loaded and instantiated
/// asynchronously. Every request completes on a later frame, at the asset step of the frame loop
/// (after Update, before routines), after <see cref="minLatencyFrames"/>..<see cref="maxLatencyFrames"/>
/// frames; tests widen the range so completions arrive out of order.
/// </summary>
public sealed class AssetCatalogue
{
    readonly GameEngine m_Engine;
    internal AssetCatalogue(GameEngine engine) => m_Engine = engine;

    /// <summary>Fewest frames before a request completes (at least 1: never inside the call).</summary>
    public int minLatencyFrames = 1;
    /// <summary>Most frames before a request completes; the delay of each request is drawn from a generator of the catalogue's own (not the game's shared one).</summary>
    public int maxLatencyFrames = 1;

    /// <summary>Registers a template or data asset under a key (for templates, the object's name) with labels. A key registered twice keeps the first, with a warning.</summary>
    public void Register(string key, object asset, params string[] labels) => throw new NotImplementedException();
    public bool Contains(string key) => throw new NotImplementedException();

    /// <summary>Creates an instance of the template under <paramref name="key"/> on a later frame. An unknown key completes with failure (no exception).</summary>
    public AsyncHandle<GameObject> InstantiateAsync(string key, Vector3 position, Quaternion rotation, Transform? parent = null) => throw new NotImplementedException();
    public AsyncHandle<GameObject> InstantiateAsync(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null) => InstantiateAsync(reference.key, position, rotation, parent);

    /// <summary>Loads one asset (the template itself for prefabs); a key it does not hold, or an asset not of type T, completes with failure.</summary>
    public AsyncHandle<T> LoadAssetAsync<T>(string key) where T : class => throw new NotImplementedException();
    public AsyncHandle<T> LoadAssetAsync<T>(AssetReference reference) where T : class => LoadAssetAsync<T>(reference.key);

    /// <summary>Loads every asset with the label, calling <paramref name="perAsset"/> for each in registration order as the request completes.</summary>
    public AsyncHandle<IList<T>> LoadAssetsAsync<T>(string label, Action<T>? perAsset) where T : class => throw new NotImplementedException();

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync(string, Vector3, Quaternion, Transform?)"/> with everything under it; false if it is not one.</summary>
    public bool ReleaseInstance(GameObject? instance) => throw new NotImplementedException();

    internal void CompleteDue() { _ = m_Engine; }
}

public enum AsyncStatus { None, Succeeded, Failed }

/// <summary>The handle of an asset request: done on a later frame, with a result or a failure.</summary>
public sealed class AsyncHandle<T> : IAsyncHandle where T : class
{
    public bool isDone { get; internal set; }
    public AsyncStatus status { get; internal set; }
    public T? result { get; internal set; }
    /// <summary>Runs when the request completes; added after completion, it runs at once.</summary>
    public event Action<AsyncHandle<T>>? completed { add => throw new NotImplementedException(); remove => throw new NotImplementedException(); }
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
