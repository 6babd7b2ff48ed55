/*
 * Feeds old, truncated and corrupted save files to the profile loader and pins down what the
 * player is left with. The main path is the same throughout: bytes are put at SavePath,
 * PlayerData.Create runs, and the test checks the copy kept aside, the single warning and the
 * fresh profile now on disk. Versions below 6 are kept under ".old" and damage under ".damaged",
 * with a number added when the name is taken. Two tests use SaveFile.Serialize and Read in memory
 * instead, to check the field named in each error and the decoding of broken text.
 */
using LaneRunner.Testing;
using static LaneRunner.Game.Tests.SaveFileTests;

namespace LaneRunner.Game.Tests;

public class DamagedSaveFileTests
{
    /// <summary>
    /// 12 is binary 1100, and losing its 8 bit gives 4. With the sign bit set it becomes
    /// -2147483636, which must count as old too, not as some huge version.
    /// </summary>
    [Theory]
    [InlineData(4, "version 12 with one bit flipped")]
    [InlineData(5, "a file from before version 6")]
    [InlineData(0, "zero")]
    [InlineData(int.MinValue | 12, "version 12 with the sign bit flipped")]
    public void A_version_below_6_is_kept_aside_as_old_with_one_warning_before_the_fresh_profile_replaces_it(int version, string what)
    {
        using var h = new HeadlessEngine();
        // A full version-12 profile whose version field alone reads low.
        var bytes = new SampleSave().Build(12);
        // The version fills the file's first four bytes; everything after it is still valid
        // version-12 data, so only this number can cause the rejection.
        BitConverter.GetBytes(version).CopyTo(bytes, 0);
        File.WriteAllBytes(SavePath(h), bytes);

        PlayerData.Create();

        var p = PlayerData.instance;
        // Byte-for-byte equality shows the player's old file is preserved whole before anything is
        // written over it.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old"));
        var warning = Assert.Single(h.warnings);
        Assert.Contains($"version {version} is older", warning);
        Assert.Contains("kept as save.bin.old and a new profile was started", warning);
        // Create must have saved the new profile already, so the next start finds a good file.
        Assert.Equal(SaveFile.Serialize(p), File.ReadAllBytes(SavePath(h)));
        Assert.Equal(0, p.coins);
        Assert.Equal(new[] { "Quorvel" }, p.characters);

        // Another such file later takes the next free name; the first one kept stays as it was.
        File.WriteAllBytes(SavePath(h), bytes);
        // With .old taken, the copy goes to .old.1; overwriting .old would lose the first file.
        PlayerData.Create();
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old.1"));
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old"));
        Assert.Contains("kept as save.bin.old.1", h.warnings.Last());
        // The text only labels the row in the test's name; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_damage_that_names_the_field_it_ends_in()
    {
        using var h = new HeadlessEngine();
        var p = new PlayerData();
        // Each collection gets an entry, because an empty one would have no item to cut through
        // and its messages could not appear.
        p.consumables[ConsumableType.COIN_MAG] = 2;
        p.characters.Add("Quorvel");
        p.characterAccessories.Add("Quorvel:Hat");
        p.themes.Add("Tamberlo");
        p.highscores.Add(new HighscoreEntry("Ada", 120));
        p.missions.Add(MissionBase.GetNewMissionFromType(MissionType.PICKUP)!);
        p.previousName = "Ada";
        var file = SaveFile.Serialize(p);

        var problems = new List<string>();
        // Cuts run from 0 bytes to one short of the whole file. The full length is left out, as it
        // reads without error.
        for (int cut = 0; cut < file.Length; cut++)
        {
            var e = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Read(new PlayerData(), new MemoryStream(file, 0, cut)));
            // Neighbouring cuts in one field give the same problem and are stored once: cuts 0 to
            // 3 all end inside the version and yield the first line.
            if (problems.Count == 0 || problems[^1] != e.problem) problems.Add(e.problem);
        }
        // The list follows the order of fields in the file, so a new field needs its line at the
        // right place. A count is refused when the rest can't hold that many entries; a name is
        // refused once its length is read but its bytes run short, as with the 7 of "Quorvel". The
        // last entered name has no count before it, so the file can also end inside its length.
        Assert.Equal(new[]
        {
            "the file ends inside the version",
            "the file ends inside the coins",
            "the file ends inside the count of the power-ups",
            "the count of the power-ups (1) is larger than the rest of the file can hold",
            "the file ends inside the count of the characters",
            "the count of the characters (1) is larger than the rest of the file can hold",
            "the length of a character's name (7 bytes) is larger than the rest of the file",
            "the file ends inside the selected character",
            "the file ends inside the count of the accessories",
            "the count of the accessories (1) is larger than the rest of the file can hold",
            "the length of an accessory's name (11 bytes) is larger than the rest of the file",
            "the file ends inside the count of the themes",
            "the count of the themes (1) is larger than the rest of the file can hold",
            "the length of a theme's name (8 bytes) is larger than the rest of the file",
            "the file ends inside the selected theme",
            "the file ends inside the premium currency",
            "the file ends inside the count of the leaderboard",
            "the count of the leaderboard (1) is larger than the rest of the file can hold",
            "the file ends inside a leaderboard score",
            "the file ends inside the count of the missions",
            "the count of the missions (1) is larger than the rest of the file can hold",
            "the file ends inside the length of the last entered name",
            "the length of the last entered name (3 bytes) is larger than the rest of the file",
            "the file ends inside the licence flag",
            "the file ends inside the master volume",
            "the file ends inside the music volume",
            "the file ends inside the effects volume",
            "the file ends inside the first-time step",
            "the file ends inside the rank",
            "the file ends inside the tutorial flag",
        }, problems);
    }

    [Fact]
    public void A_name_with_half_a_character_is_saved_and_read_with_a_replacement_character()
    {
        using var h = new HeadlessEngine();
        var p = new PlayerData { previousName = "Ad\uD800a" };
        var file = SaveFile.Serialize(p);
        var back = new PlayerData();
        SaveFile.Read(back, new MemoryStream(file));
        Assert.Equal("Ad\uFFFDa", back.previousName);

        // Bytes that are no UTF-8 at all, as a damaged or foreign file may hold, read the same way.
        int at = Array.LastIndexOf(file, (byte)'A');
        // The name lies near the end of the file, so the last 'A' is its first letter and the next
        // byte is its 'd'. 0xFF never occurs in valid UTF-8, and replacing one byte leaves the
        // stored length right.
        file[at + 1] = 0xFF;
        SaveFile.Read(back, new MemoryStream(file));
        Assert.StartsWith("A\uFFFD", back.previousName);
    }

    [Fact]
    public void Bytes_after_the_last_field_are_ignored()
    {
        using var h = new HeadlessEngine();
        // The extra bytes follow a complete profile, so a reader that insisted on reaching the end
        // of the file would wrongly call it damaged.
        var file = new SampleSave().Build(12).Concat(new byte[] { 0xFF, 0x00, 0x13, 0x37 }).ToArray();
        File.WriteAllBytes(SavePath(h), file);

        PlayerData.Create();

        Assert.Equal(SampleSave.k_Coins, PlayerData.instance.coins);
        Assert.True(PlayerData.instance.tutorialDone);
        // No warning means the file was accepted as it stands, not set aside and replaced.
        Assert.Empty(h.warnings);
    }

    /// <summary>
    /// Each row gives a label, the file's bytes and the offset at which reading must fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(SampleSave.Damaged), MemberType = typeof(SampleSave))]
    public void A_damaged_file_is_kept_aside_and_a_fresh_profile_is_started(string damage, byte[] file, int offset)
    {
        using var h = new HeadlessEngine();
        File.WriteAllBytes(SavePath(h), file);

        PlayerData.Create();

        var p = PlayerData.instance;
        Assert.Equal(file, File.ReadAllBytes(SavePath(h) + ".damaged"));
        var warning = Assert.Single(h.warnings);
        Assert.Contains("save.bin.damaged", warning);
        // The offset has to be where the reader found the damage, so someone can look at that
        // place in the copy kept aside.
        Assert.Contains($"at byte {offset}", warning);
        // Nothing of the damaged file leaks into the profile, even what was read before the damage.
        Assert.Equal((0, 0), (p.coins, p.premium));
        Assert.Equal(new[] { "Quorvel" }, p.characters);
        Assert.Empty(p.consumables);
        Assert.Empty(p.highscores);
        // A fresh profile starts with two missions, so this list is filled where the others above
        // are empty.
        Assert.Equal(2, p.missions.Count);
        Assert.Equal(SaveFile.Serialize(p), File.ReadAllBytes(SavePath(h)));
        _ = damage;
    }

    [Fact]
    public void A_second_damaged_file_gets_a_numbered_name()
    {
        using var h = new HeadlessEngine();
        File.WriteAllBytes(SavePath(h) + ".damaged", new byte[] { 1 });
        // Two bytes can't hold the four-byte version, so this is damage and goes to .damaged,
        // although its first byte might look like an old version 2.
        File.WriteAllBytes(SavePath(h), new byte[] { 2, 0 });

        PlayerData.Create();

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(SavePath(h) + ".damaged"));
        // The earlier copy keeps its name and content, and the new one takes the first free
        // number.
        Assert.Equal(new byte[] { 2, 0 }, File.ReadAllBytes(SavePath(h) + ".damaged.1"));
        Assert.Contains("save.bin.damaged.1", Assert.Single(h.warnings));
    }
}
