using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LaneRunner.Engine;

public enum AnalyticsEventKind { Standard, Custom }

/// <summary>One event as the service received it: name, kind and parameters in the order sent.</summary>
public sealed record AnalyticsEvent(DateTime time, AnalyticsEventKind kind, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
{
    public object? this[string key] { get { foreach (var p in parameters) if (p.Key == key) return p.Value; return null; } }
    public bool Has(string key) { foreach (var p in parameters) if (p.Key == key) return true; return false; }
}

/// <summary>The analytics platform service: fire-and-forget standard and custom events.
/// Values are bool, int, float or string.</summary>
public interface IAnalyticsService
{
    void StandardEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>
/// The local stand-in: appends each event as one JSON line to analytics.jsonl in the data folder
/// through the engine's file writer (in order, off the main thread, which also encodes the line),
/// and keeps them in memory for tests. A failing disk costs one warning, never the game.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    // One JSON object per line; a byte-order mark would make the first line unreadable to line readers.
    static readonly UTF8Encoding s_Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    readonly GameEngine m_Engine;
    readonly string m_Path;
    readonly List<AnalyticsEvent> m_Events = new();
    bool m_WriteFailed;

    public LocalAnalyticsService(GameEngine engine, string path)
    {
        m_Engine = engine;
        m_Path = path;
    }

    public IReadOnlyList<AnalyticsEvent> events => m_Events;
    public string path => m_Path;

    public void StandardEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Record(AnalyticsEventKind.Standard, name, parameters);
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Record(AnalyticsEventKind.Custom, name, parameters);

    void Record(AnalyticsEventKind kind, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, kind, name, parameters.ToArray());
        m_Events.Add(e);
        if (m_WriteFailed) return;
        m_Engine.files.Append(m_Path, () => s_Utf8NoBom.GetBytes(ToJsonLine(e) + "\n"), m_OnFailed ??= WriteFailed);
    }

    Action<Exception>? m_OnFailed;

    // On the main thread; events already queued behind the failed one fail too, and only the first says so.
    void WriteFailed(Exception ex)
    {
        if (m_WriteFailed) return;
        m_WriteFailed = true;
        m_Engine.log.Write(LogLevel.Warning, $"Analytics events can't be written to {m_Path} ({ex.Message}); they are kept in memory only.");
    }

    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", e.time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.kind == AnalyticsEventKind.Standard ? "standard" : "custom");
            w.WriteString("event", e.name);
            w.WriteStartObject("params");
            foreach (var (k, v) in e.parameters)
            {
                switch (v)
                {
                    case bool b: w.WriteBoolean(k, b); break;
                    case int i: w.WriteNumber(k, i); break;
                    case long l: w.WriteNumber(k, l); break;
                    case float f: w.WriteNumber(k, float.IsFinite(f) ? f : 0f); break;
                    case double d: w.WriteNumber(k, double.IsFinite(d) ? d : 0d); break;
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
