using System.Text.Encodings.Web;
using System.Text.Json;

namespace LaneRunner.Game;

/// <summary>
/// Prints a save file as one JSON object, read the way the game reads its own save but without
/// touching the file: nothing is written to it or beside it. The values are the profile as the
/// reading leaves it, before any upkeep (such as topping the missions up to two).
/// </summary>
public static class SaveInspector
{
    /// <summary>
    /// 0 when the file was read (with one line on <paramref name="stderr"/> when its version is too
    /// old to read: the fresh profile the game would start instead is printed); 1 when it can't be
    /// opened or read to its end (the reason and offset go to <paramref name="stderr"/>), or is not a
    /// regular file (refused at once, never opened).
    /// </summary>
    public static int Dump(string file, TextWriter stdout, TextWriter stderr)
    {
        var profile = new PlayerData();
        int version;
        // Looked at before opening: opening a pipe blocks until something writes to it.
        var kind = FileUtil.KindOf(file);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            stderr.WriteLine($"{file}: can't be read: it is {FileUtil.Describe(kind)}, not a save file");
            return 1;
        }
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            version = SaveFile.Read(profile, fs);
        }
        catch (SaveFileDamagedException e)
        {
            stderr.WriteLine($"{file}: can't be read to its end: {e.problem} at byte {e.offset}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stderr.WriteLine($"{file}: can't be read: {e.Message}");
            return 1;
        }

        if (version < SaveFile.k_OldestReadable)
        {
            // The game keeps such a file aside and starts a fresh profile; show that profile, and say so.
            var aside = Path.GetFileName(FileUtil.FreeName(file + SaveFile.k_TooOldSuffix));
            stderr.WriteLine($"{file}: {SaveFile.TooOldProblem(version)}; the game would start a fresh profile (shown here) and keep this file aside as {aside}");
            version = ReadFresh(profile);
        }

        stdout.Write(ToJson(profile, version));
        stdout.WriteLine();
        return 0;
    }

    static int ReadFresh(PlayerData profile)
    {
        // Drawing the fresh missions needs the engine's generator; a command-line run may have no engine.
        GameEngine? own = GameEngine.HasCurrent ? null : new GameEngine(new EngineOptions { dataFolder = Path.GetTempPath(), backgroundFileWrites = false });
        try
        {
            profile.ResetProgress();
            profile.CheckMissionsCount();
            using var ms = new MemoryStream(SaveFile.Serialize(profile));
            return SaveFile.Read(profile, ms);
        }
        finally { own?.Dispose(); }
    }

    public static string ToJson(PlayerData p, int version)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteNumber("coins", p.coins);
            w.WriteNumber("premium", p.premium);
            w.WriteStartObject("consumables");
            foreach (var (kind, count) in p.consumables) w.WriteNumber(((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture), count);
            w.WriteEndObject();
            WriteStrings(w, "characters", p.characters);
            w.WriteNumber("usedCharacter", p.usedCharacter);
            WriteStrings(w, "characterAccessories", p.characterAccessories);
            WriteStrings(w, "themes", p.themes);
            w.WriteNumber("usedTheme", p.usedTheme);
            w.WriteStartArray("highscores");
            foreach (var h in p.highscores)
            {
                w.WriteStartObject();
                w.WriteString("name", h.name);
                w.WriteNumber("score", h.score);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("missions");
            foreach (var m in p.missions)
            {
                w.WriteStartObject();
                w.WriteNumber("type", (int)m.GetMissionType());
                WriteFloat(w, "progress", m.progress);
                WriteFloat(w, "max", m.max);
                w.WriteNumber("reward", m.reward);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("previousName", p.previousName);
            w.WriteBoolean("licenceAccepted", p.licenceAccepted);
            WriteFloat(w, "masterVolume", p.masterVolume);
            WriteFloat(w, "musicVolume", p.musicVolume);
            WriteFloat(w, "masterSFXVolume", p.masterSFXVolume);
            w.WriteNumber("ftueLevel", p.ftueLevel);
            w.WriteNumber("rank", p.rank);
            w.WriteBoolean("tutorialDone", p.tutorialDone);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteStrings(Utf8JsonWriter w, string key, List<string> values)
    {
        w.WriteStartArray(key);
        foreach (var s in values) w.WriteStringValue(s);
        w.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinity; a file can hold them, so they are shown as text.</summary>
    static void WriteFloat(Utf8JsonWriter w, string key, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(key, value);
        else w.WriteString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
