namespace LaneRunner.Game;

/// <summary>An analytics event's parameters in the order they are sent; values are bool, int, float or text.</summary>
public sealed class AnalyticsParams : List<KeyValuePair<string, object>>
{
    public void Add(string key, object value) => Add(new KeyValuePair<string, object>(key, value));

    public void AddIfNotEmpty(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) Add(key, value);
    }
}
