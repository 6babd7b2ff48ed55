namespace LaneRunner.Engine;

/// <summary>
/// An analytics parameter's value without a box: a bool, an int, a float or a text. Lets an event
/// be handed over as a span of <see cref="AnalyticsParameter"/> that the caller reuses.
/// </summary>
public readonly struct AnalyticsValue
{
    public enum Kind : byte { Bool, Int, Float, Text }

    public readonly Kind kind;
    readonly int m_Int;
    readonly float m_Float;
    readonly string? m_Text;

    AnalyticsValue(Kind kind, int i, float f, string? text) { this.kind = kind; m_Int = i; m_Float = f; m_Text = text; }

    public static implicit operator AnalyticsValue(bool b) => new(Kind.Bool, b ? 1 : 0, 0f, null);
    public static implicit operator AnalyticsValue(int i) => new(Kind.Int, i, 0f, null);
    public static implicit operator AnalyticsValue(float f) => new(Kind.Float, 0, f, null);
    public static implicit operator AnalyticsValue(string? s) => new(Kind.Text, 0, 0f, s ?? "");

    public bool boolValue => m_Int != 0;
    public int intValue => m_Int;
    public float floatValue => m_Float;
    public string textValue => m_Text ?? "";

    /// <summary>The value boxed as its own type, as the list form of an event carries it.</summary>
    public object ToObject() => kind switch
    {
        Kind.Bool => boolValue,
        Kind.Int => m_Int,
        Kind.Float => m_Float,
        _ => textValue,
    };
}

/// <summary>One named parameter of an analytics event.</summary>
public readonly struct AnalyticsParameter(string key, AnalyticsValue value)
{
    public readonly string key = key;
    public readonly AnalyticsValue value = value;

    /// <summary>The list form of <paramref name="parameters"/>, for a service that only takes boxed values.</summary>
    public static KeyValuePair<string, object>[] ToList(ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (parameters.Length == 0) return Array.Empty<KeyValuePair<string, object>>();
        var list = new KeyValuePair<string, object>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) list[i] = new(parameters[i].key, parameters[i].value.ToObject());
        return list;
    }
}
