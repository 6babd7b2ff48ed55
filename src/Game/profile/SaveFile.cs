using System.Text;

namespace LaneRunner.Game;

/// <summary>
/// The save file's format: 19 fields, little-endian, strings with a 7-bit-group length prefix, no
/// header or checksum. Version 12 is written; versions 1 to 12 are read, each holding the fields
/// it had, and newer files are read as 12. Bytes after the last field are ignored.
/// </summary>
public static class SaveFile
{
    /// <summary>Files older than this are replaced by a fresh profile rather than read.</summary>
    public const int k_OldestReadable = 6;
    /// <summary>What such a file is kept aside as: save.bin.old (or .old.1, …).</summary>
    public const string k_TooOldSuffix = ".old";

    /// <summary>Why a file of version <paramref name="version"/> (below <see cref="k_OldestReadable"/>) is not read.</summary>
    public static string TooOldProblem(int version) =>
        $"version {version} is older than the oldest this game reads, {k_OldestReadable}";
    /// <summary>Up to this version a character once spelt "Racoon" is renamed on reading.</summary>
    const int k_LastVersionWithOldName = 10;

    // Unpaired surrogates in a typed name are written as U+FFFD instead of failing the save.
    static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static byte[] Serialize(PlayerData p)
    {
        using var ms = new MemoryStream(256);
        using (var w = Writer(ms)) Serialize(p, w);
        return ms.ToArray();
    }

    /// <summary>A writer in the file's text encoding over <paramref name="into"/>, which it leaves open.</summary>
    public static BinaryWriter Writer(Stream into) => new(into, s_Utf8, leaveOpen: true);

    /// <summary>Writes the whole profile at the writer's position; the writer is flushed.</summary>
    public static void Serialize(PlayerData p, BinaryWriter w)
    {
        w.Write(PlayerData.s_Version);
        w.Write(p.coins);
        w.Write(p.consumables.Count);
        foreach (var (kind, count) in p.consumables)
        {
            w.Write((int)kind);
            w.Write(count);
        }
        WriteStrings(w, p.characters);
        w.Write(p.usedCharacter);
        WriteStrings(w, p.characterAccessories);
        WriteStrings(w, p.themes);
        w.Write(p.usedTheme);
        w.Write(p.premium);
        w.Write(p.highscores.Count);
        foreach (var h in p.highscores)
        {
            w.Write(h.name ?? "");
            w.Write(h.score);
        }
        w.Write(p.missions.Count);
        foreach (var m in p.missions)
        {
            w.Write((int)m.GetMissionType());
            m.Serialize(w);
        }
        w.Write(p.previousName ?? "");
        w.Write(p.licenceAccepted);
        w.Write(p.masterVolume);
        w.Write(p.musicVolume);
        w.Write(p.masterSFXVolume);
        w.Write(p.ftueLevel);
        w.Write(p.rank);
        w.Write(p.tutorialDone);
        w.Flush();
    }

    static void WriteStrings(BinaryWriter w, List<string> list)
    {
        w.Write(list.Count);
        foreach (var s in list) w.Write(s ?? "");
    }

    /// <summary>
    /// Reads a save into <paramref name="p"/> and gives the version the file holds. A file older than
    /// <see cref="k_OldestReadable"/> is not read beyond its version. Fields the version lacks keep
    /// what <paramref name="p"/> had. Throws <see cref="SaveFileDamagedException"/> where the file
    /// can't be read to its end; <paramref name="p"/> is then partly loaded.
    /// </summary>
    public static int Read(PlayerData p, Stream stream)
    {
        var r = new SaveReader(stream);
        int v = r.ReadInt32("the version");
        if (v < k_OldestReadable) return v;

        p.coins = r.ReadInt32("the coins");

        p.consumables.Clear();
        int n = r.ReadCount("the power-ups", 8);
        for (int i = 0; i < n; i++)
        {
            long at = r.position;
            int kind = r.ReadInt32("a power-up's kind");
            int count = r.ReadInt32("a power-up's count");
            if (!p.consumables.TryAdd((ConsumableType)kind, count))
                throw new SaveFileDamagedException($"the power-up kind {kind} appears twice", at);
        }

        p.characters.Clear();
        n = r.ReadCount("the characters", 1);
        for (int i = 0; i < n; i++)
        {
            var name = r.ReadString("a character's name");
            if (v <= k_LastVersionWithOldName && name.Contains("Racoon", StringComparison.Ordinal))
                name = name.Replace("Racoon", "Raccoon", StringComparison.Ordinal);
            p.characters.Add(name);
        }
        p.usedCharacter = r.ReadInt32("the selected character");

        ReadStrings(r, p.characterAccessories, "the accessories", "an accessory's name");
        ReadStrings(r, p.themes, "the themes", "a theme's name");
        p.usedTheme = r.ReadInt32("the selected theme");

        // Every file read here is at least version 6, so premium, the leaderboard and the missions are always present.
        p.premium = r.ReadInt32("the premium currency");

        p.highscores.Clear();
        n = r.ReadCount("the leaderboard", 5);
        for (int i = 0; i < n; i++)
        {
            var name = r.ReadString("a leaderboard name");
            p.highscores.Add(new HighscoreEntry(name, r.ReadInt32("a leaderboard score")));
        }

        p.missions.Clear();
        n = r.ReadCount("the missions", 16);
        for (int i = 0; i < n; i++)
        {
            long at = r.position;
            int kind = r.ReadInt32("a mission's kind");
            var mission = MissionBase.GetNewMissionFromType((MissionType)kind)
                ?? throw new SaveFileDamagedException($"the mission kind {kind} is outside 0 to 4", at);
            r.Need(12, "a mission's record");
            mission.Deserialize(r.binary);
            p.missions.Add(mission);
        }

        if (v < 7) return v;
        p.previousName = r.ReadString("the last entered name");
        if (v < 8) return v;
        p.licenceAccepted = r.ReadBoolean("the licence flag");
        if (v < 9) return v;
        p.masterVolume = r.ReadSingle("the master volume");
        p.musicVolume = r.ReadSingle("the music volume");
        p.masterSFXVolume = r.ReadSingle("the effects volume");
        if (v < 10) return v;
        p.ftueLevel = r.ReadInt32("the first-time step");
        p.rank = r.ReadInt32("the rank");
        if (v < 12) return v;
        p.tutorialDone = r.ReadBoolean("the tutorial flag");
        return v;
    }

    static void ReadStrings(SaveReader r, List<string> into, string listName, string itemName)
    {
        into.Clear();
        int n = r.ReadCount(listName, 1);
        for (int i = 0; i < n; i++) into.Add(r.ReadString(itemName));
    }
}
