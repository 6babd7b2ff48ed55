/*
 * Checks SaveInspector.Dump, which prints a save file as JSON, writes messages to a second writer
 * and returns an exit code. The inputs are sample files of versions 1 to 13, a file saved by the
 * game, damaged files and a missing one. Dumping must be read-only, so tests compare the bytes and
 * the folder listing after the call with those from before it. Versions under 6 can't be read by
 * the game; for them the dump shows the fresh profile the game would start, and still exits with
 * 0.
 */
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class SaveInspectorTests
{
    /// <summary>
    /// Runs the dump against string writers. The output is parsed only on exit code 0, so json is
    /// null after a failure and callers check the code first. Clone gives an element that doesn't
    /// depend on the JsonDocument, which is dropped here.
    /// </summary>
    static (int code, JsonElement? json, string stderr) Dump(string file)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = SaveInspector.Dump(file, o, e);
        return (code, code == 0 ? JsonDocument.Parse(o.ToString()).RootElement.Clone() : null, e.ToString());
    }

    static string[] Strings(JsonElement a) => a.EnumerateArray().Select(x => x.GetString()!).ToArray();

    /// <summary>
    /// Bare file names in sorted order, because Directory.GetFiles promises no order and the tests
    /// compare whole listings.
    /// </summary>
    static string[] Listing(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Versions 1 to 5 lead to the fresh profile and 6 to 12 are read as they are. 13 is above the
    /// 12 the game writes, and is still read, under its own number and without a message.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Every_version_dumps_the_fields_it_holds_and_construction_values_for_the_rest(int v)
    {
        using var h = new HeadlessEngine();
        var file = Path.Combine(h.dataFolder, "copy.bin");
        // The three extra bytes stand behind the last field, where reading must stop without
        // taking them for data or reporting damage.
        var bytes = new SampleSave().Build(v).Concat(new byte[] { 9, 9, 9 }).ToArray(); // an old tail
        File.WriteAllBytes(file, bytes);

        var (code, json, stderr) = Dump(file);

        Assert.Equal(0, code);
        // The whole message is compared, so versions from 6 up must leave the error writer empty.
        // An old version is a notice and no failure: the exit code above is 0 either way.
        Assert.Equal(v < 6 ? $"{file}: version {v} is older than the oldest this game reads, 6; the game would start a fresh profile (shown here) and keep this file aside as copy.bin.old{Environment.NewLine}" : "", stderr);
        var j = json!.Value;
        // Names and order are both fixed, and are the same for each version: a field the file
        // lacks is still printed, with its construction value.
        Assert.Equal(new[]
        {
            "version", "coins", "premium", "consumables", "characters", "usedCharacter", "characterAccessories", "themes",
            "usedTheme", "highscores", "missions", "previousName", "licenceAccepted", "masterVolume", "musicVolume",
            "masterSFXVolume", "ftueLevel", "rank", "tutorialDone",
        }, j.EnumerateObject().Select(p => p.Name));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(new[] { "copy.bin" }, Listing(h.dataFolder));

        bool fresh = v < 6;
        // For an old file this is the version of the fresh profile, 12; the file's own number
        // appears only in the message.
        Assert.Equal(fresh ? 12 : v, j.GetProperty("version").GetInt32());
        Assert.Equal(fresh ? 0 : SampleSave.k_Coins, j.GetProperty("coins").GetInt32());
        // The keys are the numbers of ConsumableType: COIN_MAG is 1 and INVINCIBILITY is 3, so the
        // sample's 2 and 5 of them print as "1":2 and "3":5.
        Assert.Equal(fresh ? "{}" : """{"1":2,"3":5}""", JsonSerializer.Serialize(j.GetProperty("consumables")));
        Assert.Equal(fresh ? new[] { "Quorvel" } : SampleSave.characters, Strings(j.GetProperty("characters")));
        Assert.Equal(fresh ? 0 : 1, j.GetProperty("usedCharacter").GetInt32());
        Assert.Equal(fresh ? Array.Empty<string>() : SampleSave.accessories, Strings(j.GetProperty("characterAccessories")));
        Assert.Equal(fresh ? new[] { "Tamberlo" } : SampleSave.themes, Strings(j.GetProperty("themes")));
        Assert.Equal(fresh ? 0 : SampleSave.k_Premium, j.GetProperty("premium").GetInt32());
        Assert.Equal(fresh ? "[]" : """[{"name":"Ann","score":900},{"name":"Bob","score":300}]""", JsonSerializer.Serialize(j.GetProperty("highscores")));
        var missions = j.GetProperty("missions");
        if (fresh) Assert.Equal(2, missions.GetArrayLength()); // the fresh profile's two random missions
        else Assert.Equal("""[{"type":1,"progress":12.5,"max":1000,"reward":1},{"type":4,"progress":2,"max":5,"reward":2}]""", JsonSerializer.Serialize(missions));
        // From here on each field has the version that brought it. Version 8, for example, gives
        // "Ann" and an accepted licence, but float.MinValue for the volume, rank 0 and no finished
        // tutorial.
        Assert.Equal(v >= 7 ? "Ann" : "ENTER NAME", j.GetProperty("previousName").GetString());
        Assert.Equal(v >= 8, j.GetProperty("licenceAccepted").GetBoolean());
        Assert.Equal(v >= 9 ? -6f : float.MinValue, j.GetProperty("musicVolume").GetSingle());
        Assert.Equal(v >= 10 ? SampleSave.k_Rank : 0, j.GetProperty("rank").GetInt32());
        Assert.Equal(v >= 10 ? SampleSave.k_FtueLevel : 0, j.GetProperty("ftueLevel").GetInt32());
        Assert.Equal(v >= 12, j.GetProperty("tutorialDone").GetBoolean());
    }

    [Fact]
    public void A_file_the_game_wrote_dumps_as_the_game_holds_it()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        p.coins = 77;
        p.Add(ConsumableType.EXTRALIFE);
        // The accent and the quotes test both text encodings on the way: the save file's strings
        // and the escaping in the JSON.
        p.InsertScore(1234, "Zoë \"Z\"");
        // -12.25 has an exact binary form, so the comparison below needs no tolerance.
        p.masterVolume = -12.25f;
        p.Save();
        var save = Path.Combine(h.dataFolder, "save.bin");
        // Taken after Save and before the dump, so that a file left behind by the dump would show
        // as a difference.
        var before = Listing(h.dataFolder);

        var (code, json, _) = Dump(save);

        Assert.Equal(0, code);
        var j = json!.Value;
        Assert.Equal(12, j.GetProperty("version").GetInt32());
        Assert.Equal(77, j.GetProperty("coins").GetInt32());
        Assert.Equal(1, j.GetProperty("consumables").GetProperty("4").GetInt32());
        Assert.Equal("Zoë \"Z\"", j.GetProperty("highscores")[0].GetProperty("name").GetString());
        Assert.Equal(-12.25f, j.GetProperty("masterVolume").GetSingle());
        // Only the master volume was set; the others must come through JSON as float.MinValue
        // without losing digits.
        Assert.Equal(float.MinValue, j.GetProperty("musicVolume").GetSingle());
        Assert.Equal(p.missions.Select(m => (int)m.GetMissionType()), j.GetProperty("missions").EnumerateArray().Select(m => m.GetProperty("type").GetInt32()));
        Assert.Equal(before, Listing(h.dataFolder));
    }

    [Fact]
    public void A_file_older_than_version_6_is_dumped_as_a_fresh_profile_without_an_engine_and_left_as_it_is()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-dump-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "save.bin");
            var bytes = new SampleSave().Build(3);
            File.WriteAllBytes(file, bytes);
            // With save.bin.old already taken, the name announced for the kept copy must move on
            // to save.bin.old.1.
            File.WriteAllBytes(file + ".old", bytes); // kept aside once already
            // No engine runs here, and the same check after the dump shows that it didn't start
            // one, although a fresh profile had to be made.
            Assert.False(GameEngine.HasCurrent);

            var (code, json, stderr) = Dump(file);

            Assert.Equal(0, code);
            // Only the end is compared, as the message starts with the path of the temporary
            // folder.
            Assert.EndsWith("version 3 is older than the oldest this game reads, 6; the game would start a fresh profile (shown here) and keep this file aside as save.bin.old.1" + Environment.NewLine, stderr);
            Assert.Equal(12, json!.Value.GetProperty("version").GetInt32());
            Assert.Equal(2, json.Value.GetProperty("missions").GetArrayLength());
            Assert.Equal(bytes, File.ReadAllBytes(file));
            // The message tells what the game would do; the dump itself must neither rename the
            // file nor add the announced copy.
            Assert.Equal(new[] { "save.bin", "save.bin.old" }, Listing(folder));
            Assert.False(GameEngine.HasCurrent);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Each case brings the damaged bytes and the offset that the message must name.
    /// </summary>
    [Theory]
    [MemberData(nameof(SampleSave.Damaged), MemberType = typeof(SampleSave))]
    public void A_damaged_file_says_what_is_wrong_and_where_and_exits_1(string damage, byte[] file, int offset)
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "save.bin");
        File.WriteAllBytes(path, file);

        var (code, _, stderr) = Dump(path);

        Assert.Equal(1, code);
        Assert.Contains($"at byte {offset}", stderr);
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(new[] { "save.bin" }, Listing(h.dataFolder));
        // The text only labels the case in the test's name; the discard counts as a use of the
        // parameter.
        _ = damage;
    }

    [Fact]
    public void A_missing_file_exits_1()
    {
        // The folder doesn't exist either, so this covers a missing path as well as a missing
        // file. It must end in an exit code and a message, not in an exception.
        var (code, _, stderr) = Dump(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"), "save.bin"));
        Assert.Equal(1, code);
        Assert.Contains("can't be read", stderr);
    }
}
