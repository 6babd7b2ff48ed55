namespace LaneRunner.Game;

/// <summary>The power-up catalogue: the content's templates, looked up by kind.</summary>
public sealed class ConsumableDatabase
{
    /// <summary>The power-up templates, set in the content.</summary>
    public Consumable[] consumbales = Array.Empty<Consumable>();

    // Built once per process (per engine in tests) by the first Load.
    static Dictionary<ConsumableType, Consumable>? _consumablesDict;

    internal static void ResetStatics() => _consumablesDict = null;

    public void Load()
    {
        if (_consumablesDict != null) return;
        _consumablesDict = new Dictionary<ConsumableType, Consumable>();
        for (int i = 0; i < consumbales.Length; i++)
        {
            var c = consumbales[i];
            if (c == null) continue;
            // Two templates of one kind are a content fault; keep the first so the game still starts.
            if (!_consumablesDict.TryAdd(c.GetConsumableType(), c))
                Debug.LogWarning($"Two power-up templates are of the kind {c.GetConsumableType()}; {c.name} is ignored.");
        }
    }

    /// <summary>The template of that kind, or null when the catalogue has none (or is not loaded).</summary>
    public static Consumable? GetConsumbale(ConsumableType type) =>
        _consumablesDict != null && _consumablesDict.TryGetValue(type, out var c) ? c : null;
}
