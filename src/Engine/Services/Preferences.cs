using System.Globalization;
using System.Text.Json;

namespace LaneRunner.Engine;

/// <summary>
/// A small key-value store kept in a JSON file in the data folder. Each value keeps its kind
/// (int, float or text). Written through a temporary file and a rename; a file that can't be
/// parsed is kept aside as ".damaged" and the store starts empty.
/// </summary>
public sealed class Preferences
{
    readonly GameEngine m_Engine;
    readonly string m_Path;
    readonly Dictionary<string, object> m_Values = new();
    bool m_Loaded;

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
        if (!File.Exists(m_Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(m_Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) m_Values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number)
                    m_Values[p.Name] = p.Value.TryGetInt32(out var i) && !p.Value.GetRawText().Contains('.') ? (object)i : p.Value.GetSingle();
                else throw new JsonException($"value of '{p.Name}' is neither a number nor a text");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            m_Values.Clear();
            var aside = FileUtil.FreeName(m_Path + ".damaged");
            try { File.Move(m_Path, aside); } catch (IOException) { }
            m_Engine.log.Write(LogLevel.Warning, $"The preferences file could not be read ({e.Message}); it was kept as {Path.GetFileName(aside)} and the preferences start empty.");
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

    /// <summary>Writes the store whole. A failed write is an error in the log; the values stay in memory.</summary>
    public void Save()
    {
        if (!m_Loaded) return;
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
