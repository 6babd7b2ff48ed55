using System.Globalization;
using System.Text.Json;

namespace LaneRunner.Engine;

/// <summary>
/// A small key-value store kept in a JSON file in the data folder. Each value keeps its kind
/// (int, float or text). Written through a temporary file and a rename. A file that can't be read
/// (not UTF-8, not JSON, a value of another kind, a folder or pipe in its place) is moved aside
/// under a numbered ".damaged" name and the store starts empty; nothing of it escapes as an exception.
/// </summary>
public sealed class Preferences
{
    /// <summary>Far more than the few keys the game keeps: a larger file is damage, not something to load.</summary>
    const int k_MaxFileBytes = 1 << 20;

    readonly GameEngine m_Engine;
    readonly string m_Path;
    readonly Dictionary<string, object> m_Values = new();
    bool m_Loaded;
    // An unreadable file that could not be moved aside: kept, and not written over while it is there.
    bool m_KeepingUnreadable;

    internal Preferences(GameEngine engine, string path)
    {
        m_Engine = engine;
        m_Path = path;
    }

    public string path => m_Path;

    void EnsureLoaded()
    {
        if (m_Loaded) return;
        m_Loaded = true;
        FileUtil.RemoveStaleTemporaries(m_Path);
        var problem = Load();
        if (problem == null) return;
        m_Values.Clear();
        KeepAside(problem);
    }

    /// <summary>Reads the file into the store; gives what is wrong with it, or null when it was read (or there is none).</summary>
    string? Load()
    {
        var kind = FileUtil.KindOf(m_Path);
        if (kind == FileKind.Missing) return null;
        // Never opened: a pipe would block the start for ever.
        if (kind != FileKind.Regular) return $"it is {FileUtil.Describe(kind)}, not a file";
        byte[] bytes;
        try
        {
            using var fs = new FileStream(m_Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > k_MaxFileBytes) return $"it holds {fs.Length} bytes, more than preferences ever take";
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }

        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..]; // a byte-order mark an editor may add
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) return "it is not UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: m_Values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number:
                        if (p.Value.TryGetInt32(out var i) && !p.Value.GetRawText().Contains('.')) m_Values[p.Name] = i;
                        else if (p.Value.TryGetSingle(out var f) && float.IsFinite(f)) m_Values[p.Name] = f;
                        else return $"the value of '{p.Name}' is a number out of range";
                        break;
                    default: return $"the value of '{p.Name}' is neither a number nor a text";
                }
            }
            return null;
        }
        catch (JsonException e) { return e.Message; }
        catch (InvalidOperationException e) { return e.Message; }
    }

    void KeepAside(string problem)
    {
        try
        {
            var aside = FileUtil.MoveAside(m_Path);
            m_Engine.log.Write(LogLevel.Warning, $"The preferences file could not be read ({problem}); it was kept as {Path.GetFileName(aside)} and the preferences start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_KeepingUnreadable = true;
            m_Engine.log.Write(LogLevel.Warning, $"The preferences file could not be read ({problem}) nor moved aside ({e.Message}); it was left in place and will not be written over, and the preferences start empty for this session.");
        }
    }

    public bool HasKey(string key) { EnsureLoaded(); return m_Values.ContainsKey(key); }
    public void DeleteKey(string key) { EnsureLoaded(); if (m_Values.Remove(key)) Save(); }
    public void DeleteAll() { EnsureLoaded(); m_Values.Clear(); Save(); }

    public int GetInt(string key, int fallback = 0) { EnsureLoaded(); return m_Values.TryGetValue(key, out var v) && v is int i ? i : fallback; }
    public float GetFloat(string key, float fallback = 0f) { EnsureLoaded(); return m_Values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => fallback } : fallback; }
    public string GetString(string key, string fallback = "") { EnsureLoaded(); return m_Values.TryGetValue(key, out var v) && v is string s ? s : fallback; }

    public void SetInt(string key, int value) { EnsureLoaded(); m_Values[key] = value; Save(); }
    public void SetFloat(string key, float value) { EnsureLoaded(); m_Values[key] = value; Save(); }
    public void SetString(string key, string value) { EnsureLoaded(); m_Values[key] = value; Save(); }

    /// <summary>Sets several values that belong together and writes the file once for all of them.</summary>
    public void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        EnsureLoaded();
        foreach (var (k, v) in values) m_Values[k] = v;
        Save();
    }

    /// <summary>
    /// Writes the store whole. A failed write is an error in the log; the values stay in memory.
    /// While an unreadable file that could not be moved aside is still in place, nothing is written:
    /// the values live for this session only, and the file stays for whoever wants to mend it.
    /// </summary>
    public void Save()
    {
        if (!m_Loaded) return;
        if (m_KeepingUnreadable)
        {
            if (FileUtil.KindOf(m_Path) != FileKind.Missing) return;
            m_KeepingUnreadable = false; // it was removed meanwhile: the place is free again
        }
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in m_Values)
                {
                    switch (v)
                    {
                        case int i: w.WriteNumber(k, i); break;
                        // Floats always carry a point so they read back as floats.
                        case float f: w.WritePropertyName(k); w.WriteRawValue(FloatText(f)); break;
                        case string s: w.WriteString(k, s); break;
                    }
                }
                w.WriteEndObject();
            }
            FileUtil.WriteAtomic(m_Path, ms.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Engine.log.Write(LogLevel.Error, $"Could not write the preferences file {m_Path}: {e.Message}");
        }
    }

    static string FloatText(float f)
    {
        if (!float.IsFinite(f)) f = 0f;
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }
}

/// <summary>The preferences store as the game's code reaches it.</summary>
public static class PlayerPrefs
{
    static Preferences P => GameEngine.Current.preferences;
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static int GetInt(string key, int fallback = 0) => P.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => P.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => P.GetString(key, fallback);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void Save() => P.Save();
}
