using System.Buffers;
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

    /// <summary>The same event from parameters the caller keeps; a service that can, sends it without allocating.</summary>
    void StandardEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => StandardEvent(name, AnalyticsParameter.ToList(parameters));
    void CustomEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => CustomEvent(name, AnalyticsParameter.ToList(parameters));
}

/// <summary>
/// The local stand-in: appends each event as one JSON line to analytics.jsonl in the data folder
/// through the engine's file writer (in order, off the main thread). The line is encoded on the
/// main thread into a buffer kept for the next event, so an event handed over as a span of
/// parameters allocates nothing. With <see cref="keepEvents"/> it also keeps every event in memory,
/// as tests want. Past <see cref="k_MaxFileBytes"/> the file is renamed to analytics.jsonl.1 (one
/// older file, replaced each time) and a new one begins. A failing disk, or something other than a
/// regular file in its place (a link, a pipe), costs one warning and the file, never the game.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    /// <summary>The size past which the file is started anew (the full one kept as path.1).</summary>
    public const long k_MaxFileBytes = 1 << 20;

    readonly GameEngine m_Engine;
    readonly string m_Path;
    readonly List<AnalyticsEvent> m_Events = new();
    readonly ArrayBufferWriter<byte> m_Line = new(512);
    Utf8JsonWriter? m_Writer;
    bool m_WriteFailed;
    int m_Count;

    public LocalAnalyticsService(GameEngine engine, string path, bool keepEvents = false)
    {
        m_Engine = engine;
        m_Path = path;
        this.keepEvents = keepEvents;
    }

    /// <summary>Whether events are also kept in memory (<see cref="events"/>); the file gets them either way.</summary>
    public bool keepEvents;
    /// <summary>The events kept while <see cref="keepEvents"/> was on.</summary>
    public IReadOnlyList<AnalyticsEvent> events => m_Events;
    /// <summary>Every event received, kept or not.</summary>
    public int eventCount => m_Count;
    public string path => m_Path;

    public void StandardEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Record(AnalyticsEventKind.Standard, name, parameters);
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Record(AnalyticsEventKind.Custom, name, parameters);
    public void StandardEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Record(AnalyticsEventKind.Standard, name, parameters);
    public void CustomEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Record(AnalyticsEventKind.Custom, name, parameters);

    void Record(AnalyticsEventKind kind, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var time = DateTime.UtcNow;
        m_Count++;
        if (keepEvents) m_Events.Add(new AnalyticsEvent(time, kind, name, parameters.ToArray()));
        if (m_WriteFailed) return;
        var w = BeginLine(time, kind, name);
        for (int i = 0; i < parameters.Count; i++) WriteValue(w, parameters[i].Key, parameters[i].Value);
        EndLine(w);
    }

    void Record(AnalyticsEventKind kind, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var time = DateTime.UtcNow;
        m_Count++;
        if (keepEvents) m_Events.Add(new AnalyticsEvent(time, kind, name, AnalyticsParameter.ToList(parameters)));
        if (m_WriteFailed) return;
        var w = BeginLine(time, kind, name);
        for (int i = 0; i < parameters.Length; i++) WriteValue(w, parameters[i].key, parameters[i].value);
        EndLine(w);
    }

    Utf8JsonWriter BeginLine(DateTime time, AnalyticsEventKind kind, string name)
    {
        m_Line.ResetWrittenCount();
        if (m_Writer == null) m_Writer = new Utf8JsonWriter(m_Line);
        else m_Writer.Reset(m_Line);
        WriteHead(m_Writer, time, kind, name);
        return m_Writer;
    }

    void EndLine(Utf8JsonWriter w)
    {
        WriteTail(w);
        m_Line.GetSpan(1)[0] = (byte)'\n';
        m_Line.Advance(1);
        m_Engine.files.Append(m_Path, m_Line.WrittenSpan, m_OnFailed ??= WriteFailed, k_MaxFileBytes);
    }

    Action<Exception>? m_OnFailed;

    // On the main thread; events already queued behind the failed one fail too, and only the first says so.
    void WriteFailed(Exception ex)
    {
        if (m_WriteFailed) return;
        m_WriteFailed = true;
        m_Engine.log.Write(LogLevel.Warning, $"Analytics events can't be written to {m_Path} ({ex.Message}); no more are written to it this session.");
    }

    public static string ToJsonLine(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            WriteHead(w, e.time, e.kind, e.name);
            foreach (var (k, v) in e.parameters) WriteValue(w, k, v);
            WriteTail(w);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteHead(Utf8JsonWriter w, DateTime time, AnalyticsEventKind kind, string name)
    {
        w.WriteStartObject();
        Span<char> stamp = stackalloc char[32];
        time.TryFormat(stamp, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteString("time", stamp[..n]);
        w.WriteString("kind", kind == AnalyticsEventKind.Standard ? "standard" : "custom");
        w.WriteString("event", name);
        w.WriteStartObject("params");
    }

    static void WriteTail(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    static void WriteValue(Utf8JsonWriter w, string k, AnalyticsValue v)
    {
        switch (v.kind)
        {
            case AnalyticsValue.Kind.Bool: w.WriteBoolean(k, v.boolValue); break;
            case AnalyticsValue.Kind.Int: w.WriteNumber(k, v.intValue); break;
            case AnalyticsValue.Kind.Float: w.WriteNumber(k, float.IsFinite(v.floatValue) ? v.floatValue : 0f); break;
            default: w.WriteString(k, v.textValue); break;
        }
    }

    static void WriteValue(Utf8JsonWriter w, string k, object v)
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
}
