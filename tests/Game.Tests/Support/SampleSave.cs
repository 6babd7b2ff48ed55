/*
 * Builds save-file bytes field by field in a fixed order, from constants a test can compare with.
 * Build leaves out the fields that came after the requested version and notes in marks the offset
 * where three of the sections begin. Damaged uses those offsets to pair each broken file with the
 * position to be reported, so marks means something only after Build has run on the same instance.
 */
namespace LaneRunner.Game.Tests;

/// <summary>
/// One profile with a distinct value in every field, written as a file of any version: each version
/// holds the fields it had. Sections can be replaced to make damaged files; <see cref="marks"/>
/// tells where each section starts.
/// </summary>
public sealed class SampleSave
{
    public const int k_Coins = 123;
    public static readonly (int kind, int count)[] consumables = { (1, 2), (3, 5) };
    public static readonly string[] characters = { "Quorvel", "Zibbet" };
    public const int k_UsedCharacter = 1;
    public static readonly string[] accessories = { "Zibbet:Hat" };
    public static readonly string[] themes = { "Tamberlo", "Vexmarch" };
    public const int k_UsedTheme = 1;
    public const int k_Premium = 45;
    public static readonly (string name, int score)[] highscores = { ("Ann", 900), ("Bob", 300) };
    public static readonly (int kind, float progress, float max, int reward)[] missions = { (1, 12.5f, 1000f, 1), (4, 2f, 5f, 2) };
    public const string k_PreviousName = "Ann";
    public const float k_MasterVolume = -3f, k_MusicVolume = -6f, k_MasterSFXVolume = -9f;
    public const int k_FtueLevel = 1, k_Rank = 4;

    /// <summary>
    /// A replacement writes its whole section, leading count included; the fields after it still
    /// follow, so the damage stays in that section. The missions one is used from version 4 on.
    /// </summary>
    public Action<Bytes>? consumablesSection, charactersSection, missionsSection;
    public readonly Dictionary<string, int> marks = new();

    /// <summary>
    /// Newer fields come strictly after older ones: version 1 ends at the used theme, and versions
    /// 5, 6 and 11 differ from the one before only in the leading number. Moving a write shifts the
    /// offset of everything behind it.
    /// </summary>
    public byte[] Build(int version)
    {
        var b = new Bytes().I32(version).I32(k_Coins);
        marks["consumables"] = b.length;
        if (consumablesSection != null) consumablesSection(b);
        else
        {
            b.I32(consumables.Length);
            foreach (var (k, c) in consumables) b.I32(k).I32(c);
        }
        marks["characters"] = b.length;
        if (charactersSection != null) charactersSection(b); else b.Strs(characters);
        b.I32(k_UsedCharacter).Strs(accessories).Strs(themes).I32(k_UsedTheme);
        if (version >= 2) b.I32(k_Premium);
        if (version >= 3)
        {
            b.I32(highscores.Length);
            foreach (var (n, s) in highscores) b.Str(n).I32(s);
        }
        marks["missions"] = b.length;
        if (version >= 4)
        {
            if (missionsSection != null) missionsSection(b);
            else
            {
                b.I32(missions.Length);
                foreach (var m in missions) b.I32(m.kind).F32(m.progress).F32(m.max).I32(m.reward);
            }
        }
        if (version >= 7) b.Str(k_PreviousName);
        if (version >= 8) b.Bool(true);
        if (version >= 9) b.F32(k_MasterVolume).F32(k_MusicVolume).F32(k_MasterSFXVolume);
        if (version >= 10) b.I32(k_FtueLevel).I32(k_Rank);
        if (version >= 12) b.Bool(true);
        return b.ToArray();
    }

    /// <summary>Damaged files, each with the offset a reader must report.</summary>
    public static IEnumerable<object[]> Damaged()
    {
        var full = new SampleSave();
        var bytes = full.Build(12);
        yield return new object[] { "cut inside the last field", bytes[..^1], bytes.Length - 1 };
        // Skips the four-byte count to reach the first name. The cut leaves three bytes of it, yet
        // the offset expected is the name's start, not the cut.
        int name = full.marks["characters"] + 4;
        yield return new object[] { "cut inside a name", bytes[..(name + 3)], name };

        var s = new SampleSave { consumablesSection = b => b.I32(1_000_000_000) };
        // Array elements are evaluated left to right, so Build has filled marks by the time it is
        // read.
        yield return new object[] { "a count larger than the file", s.Build(12), s.marks["consumables"] };

        s = new SampleSave { charactersSection = b => b.I32(1).Raw(0xFF, 0xFF, 0x03).Raw((byte)'a', (byte)'b') };
        yield return new object[] { "a name longer than the file", s.Build(12), s.marks["characters"] + 4 };

        s = new SampleSave { missionsSection = b => b.I32(1).I32(7).F32(0).F32(10).I32(1) };
        yield return new object[] { "a mission kind outside 0 to 4", s.Build(12), s.marks["missions"] + 4 };

        // Kind 1 comes twice: the count takes 4 bytes and the first pair 8, so the second kind
        // sits at 12.
        s = new SampleSave { consumablesSection = b => b.I32(2).I32(1).I32(2).I32(1).I32(3) };
        yield return new object[] { "a repeated power-up kind", s.Build(12), s.marks["consumables"] + 12 };

        yield return new object[] { "an empty file", Array.Empty<byte>(), 0 };
    }
}
