namespace LaneRunner.Engine;

/// <summary>
/// The one list of the statics the layers above the engine keep: their singletons and their caches
/// of objects built for an engine. Each layer joins with its whole list, once, before any of its
/// code runs (from its module initializer), so a reset exists for every static whether or not its
/// type was touched yet. Creating an engine runs every <c>atStart</c> reset; disposing the current
/// engine runs every <c>atEnd</c> one (for what the host hands a session before the engine exists).
/// </summary>
public static class StaticState
{
    static readonly List<(string layer, Action[] atStart, Action[] atEnd)> s_Layers = new();

    /// <summary>Joins (or, called again, replaces) the lists of <paramref name="layer"/>.</summary>
    public static void Join(string layer, Action[] atStart, Action[]? atEnd = null)
    {
        lock (s_Layers)
        {
            s_Layers.RemoveAll(l => l.layer == layer);
            s_Layers.Add((layer, atStart, atEnd ?? Array.Empty<Action>()));
        }
    }

    /// <summary>The layers joined so far, in order.</summary>
    public static IReadOnlyList<string> layers
    {
        get { lock (s_Layers) return s_Layers.ConvertAll(l => l.layer); }
    }

    internal static void ResetAtStart() => Run(atEnd: false);
    internal static void ResetAtEnd() => Run(atEnd: true);

    static void Run(bool atEnd)
    {
        (string, Action[] atStart, Action[] atEnd)[] all;
        lock (s_Layers) all = s_Layers.ToArray();
        foreach (var l in all)
            foreach (var reset in atEnd ? l.atEnd : l.atStart)
                reset();
    }
}
