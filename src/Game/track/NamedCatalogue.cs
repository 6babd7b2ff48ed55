using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// Content of one kind, loaded once by label and found by name. Of two entries with the same name
/// the first to arrive stays, so a repeated name never breaks the load.
/// </summary>
public sealed class NamedCatalogue<T> where T : class
{
    Dictionary<string, T>? m_Entries;
    bool m_Loaded;

    /// <summary>Null until the first load begins; entries appear one by one while it runs.</summary>
    public Dictionary<string, T>? entries => m_Entries;
    public bool loaded => m_Loaded;

    public void Reset()
    {
        m_Entries = null;
        m_Loaded = false;
    }

    public T? Get(string name) => m_Entries != null && m_Entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>
    /// Loads every asset of <paramref name="label"/> that <paramref name="entryOf"/> makes an entry of.
    /// A load already started (finished or not) is not started again; a failed request ends the load
    /// all the same, and what arrived is what the game has. <paramref name="repeatWarning"/>, when
    /// given, is logged with the name of an entry that lost to an earlier one.
    /// </summary>
    public IEnumerator Load<TAsset>(string label, Func<TAsset, T?> entryOf, Func<T, string> nameOf, string? repeatWarning)
        where TAsset : class
    {
        if (m_Entries != null) yield break;
        m_Entries = new Dictionary<string, T>();
        var map = m_Entries;
        var handle = Assets.LoadAssetsAsync<TAsset>(label, asset =>
        {
            var entry = asset != null ? entryOf(asset) : null;
            if (entry == null) return;
            string name = nameOf(entry);
            if (!map.TryAdd(name, entry) && repeatWarning != null)
                Debug.LogWarningFormat(repeatWarning, name);
        });
        yield return handle;
        m_Loaded = true;
    }
}
