using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class SaveFileTests
{
    static string SavePath(HeadlessEngine h) => Path.Combine(h.dataFolder, "save.bin");

    internal static PlayerData ReadBack(string path)
    {
        var p = new PlayerData();
        using var fs = File.OpenRead(path);
        SaveFile.Read(p, fs);
        return p;
    }

    [Fact]
    public void Each_reload_reads_the_file_as_it_is_now_longer_or_shorter_than_the_last()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        var longName = new string('L', 300);
        p.previousName = longName;
        p.characters.Add("Second");
        p.Save();
        var longer = File.ReadAllBytes(SavePath(h));
        p.previousName = "S";
        p.characters.RemoveAt(1);
        p.coins = 9;
        p.Save();
        var shorter = File.ReadAllBytes(SavePath(h));

        // Reloads read into buffers kept from the last one: nothing of an earlier file may show through.
        foreach (var (bytes, name, characters, coins) in new[] { (longer, longName, 2, 0), (shorter, "S", 1, 9), (longer, longName, 2, 0) })
        {
            File.WriteAllBytes(SavePath(h), bytes);
            PlayerData.Create();
            Assert.Equal(name, PlayerData.instance.previousName);
            Assert.Equal(characters, PlayerData.instance.characters.Count);
            Assert.Equal(coins, PlayerData.instance.coins);
        }
    }

    [Fact]
    public void A_fresh_install_writes_the_starting_profile_byte_for_byte()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        Assert.Equal(2, p.missions.Count);

        var expected = new Bytes().I32(12).I32(0).I32(0)
            .Strs("Quorvel").I32(0).Strs().Strs("Tamberlo").I32(0)
            .I32(0)          // premium
            .I32(0)          // leaderboard
            .I32(2);
        foreach (var m in p.missions) expected.I32((int)m.GetMissionType()).F32(0f).F32(m.max).I32(m.reward);
        expected.Str("ENTER NAME").Bool(false)
            .F32(float.MinValue).F32(float.MinValue).F32(float.MinValue)
            .I32(0).I32(0).Bool(false);

        Assert.Equal(expected.ToArray(), File.ReadAllBytes(SavePath(h)));
        Assert.Equal(-1, p.usedAccessory);
    }

    [Fact]
    public void A_mission_record_is_progress_max_and_reward_in_twelve_bytes()
    {
        var m = new PickupMission { progress = 12.5f, max = 20f, reward = 1 };
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) m.Serialize(w);
        Assert.Equal(new byte[] { 0x00, 0x00, 0x48, 0x41, 0x00, 0x00, 0xA0, 0x41, 0x01, 0x00, 0x00, 0x00 }, ms.ToArray());

        ms.Position = 0;
        var back = new SlidingMission();
        back.Deserialize(new BinaryReader(ms));
        Assert.Equal((12.5f, 20f, 1), (back.progress, back.max, back.reward));
    }

    [Theory]
    [InlineData(0, typeof(SingleRunMission))]
    [InlineData(1, typeof(PickupMission))]
    [InlineData(2, typeof(BarrierJumpMission))]
    [InlineData(3, typeof(SlidingMission))]
    [InlineData(4, typeof(MultiplierMission))]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void The_mission_factory_maps_each_kind_number_to_its_class(int kind, Type? expected)
    {
        var m = MissionBase.GetNewMissionFromType((MissionType)kind);
        Assert.Equal(expected, m?.GetType());
        if (m != null) Assert.Equal(kind, (int)m.GetMissionType());
    }

    [Fact]
    public void A_version_9_file_is_read_up_to_the_volumes_and_later_fields_keep_their_memory_values()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        p.ftueLevel = 3; p.rank = 7; p.tutorialDone = true; p.usedAccessory = 2; // in memory, not saved
        File.WriteAllBytes(SavePath(h), new SampleSave().Build(9));

        PlayerData.Create();

        Assert.Same(p, PlayerData.instance);
        Assert.Equal(SampleSave.k_Coins, p.coins);
        Assert.Equal(new Dictionary<ConsumableType, int> { [ConsumableType.COIN_MAG] = 2, [ConsumableType.INVINCIBILITY] = 5 }, p.consumables);
        Assert.Equal(SampleSave.characters, p.characters);
        Assert.Equal(SampleSave.accessories, p.characterAccessories);
        Assert.Equal(SampleSave.themes, p.themes);
        Assert.Equal((1, 1, 45), (p.usedCharacter, p.usedTheme, p.premium));
        Assert.Equal(new[] { ("Ann", 900), ("Bob", 300) }, p.highscores.Select(e => (e.name, e.score)));
        Assert.Equal(new[] { (MissionType.PICKUP, 12.5f, 1000f, 1), (MissionType.MULTIPLIER, 2f, 5f, 2) },
            p.missions.Select(m => (m.GetMissionType(), m.progress, m.max, m.reward)));
        Assert.Equal("Ann", p.previousName);
        Assert.True(p.licenceAccepted);
        Assert.Equal((-3f, -6f, -9f), (p.masterVolume, p.musicVolume, p.masterSFXVolume));
        Assert.Equal((3, 7, true, 2), (p.ftueLevel, p.rank, p.tutorialDone, p.usedAccessory));
    }

    [Fact]
    public void A_version_5_file_is_replaced_by_a_fresh_version_12_file_which_is_then_read()
    {
        using var h = new HeadlessEngine();
        File.WriteAllBytes(SavePath(h), new SampleSave().Build(5));

        PlayerData.Create();

        var p = PlayerData.instance;
        var onDisk = File.ReadAllBytes(SavePath(h));
        Assert.Equal(12, BitConverter.ToInt32(onDisk, 0));
        Assert.Equal(SaveFile.Serialize(p), onDisk);
        Assert.Equal((0, 0), (p.coins, p.premium));
        Assert.Equal(new[] { "Quorvel" }, p.characters);
        Assert.Equal(new[] { "Tamberlo" }, p.themes);
        Assert.Empty(p.consumables);
        Assert.Empty(p.highscores); // the old file's leaderboard was never read
        Assert.Equal(2, p.missions.Count);
    }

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
        BitConverter.GetBytes(version).CopyTo(bytes, 0);
        File.WriteAllBytes(SavePath(h), bytes);

        PlayerData.Create();

        var p = PlayerData.instance;
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old"));
        var warning = Assert.Single(h.warnings);
        Assert.Contains($"version {version} is older", warning);
        Assert.Contains("kept as save.bin.old and a new profile was started", warning);
        Assert.Equal(SaveFile.Serialize(p), File.ReadAllBytes(SavePath(h)));
        Assert.Equal(0, p.coins);
        Assert.Equal(new[] { "Quorvel" }, p.characters);

        // Another such file later takes the next free name; the first one kept stays as it was.
        File.WriteAllBytes(SavePath(h), bytes);
        PlayerData.Create();
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old.1"));
        Assert.Equal(bytes, File.ReadAllBytes(SavePath(h) + ".old"));
        Assert.Contains("kept as save.bin.old.1", h.warnings.Last());
        _ = what;
    }

    [Theory]
    [InlineData(10, "Racoon", "Raccoon")]
    [InlineData(10, "Racoon Racoon", "Raccoon Raccoon")]
    [InlineData(6, "Racoon", "Raccoon")]
    [InlineData(11, "Racoon", "Racoon")]
    [InlineData(12, "Racoon", "Racoon")]
    [InlineData(10, "Raccoon", "Raccoon")]
    public void The_old_character_name_is_renamed_only_in_files_before_version_11(int version, string stored, string expected)
    {
        using var h = new HeadlessEngine();
        var sample = new SampleSave { charactersSection = b => b.Strs("Quorvel", stored) };
        File.WriteAllBytes(SavePath(h), sample.Build(version));

        PlayerData.Create();

        Assert.Equal(new[] { "Quorvel", expected }, PlayerData.instance.characters);
    }

    [Fact]
    public void A_save_that_shrinks_reads_back_exactly_and_leaves_no_old_tail()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        for (int k = 1; k < 5; k++) p.consumables[(ConsumableType)k] = k;
        p.characters.Add(new string('x', 200)); // a two-byte length prefix
        p.previousName = "A rather long name for the leaderboard";
        p.Save();
        long before = new FileInfo(SavePath(h)).Length;

        p.consumables.Clear();
        p.consumables[ConsumableType.EXTRALIFE] = 1;
        p.characters.RemoveAt(1);
        p.previousName = "Al";
        p.Save();

        var onDisk = File.ReadAllBytes(SavePath(h));
        Assert.True(onDisk.Length < before);
        Assert.Equal(SaveFile.Serialize(p), onDisk);
        var back = ReadBack(SavePath(h));
        Assert.Equal(p.consumables, back.consumables);
        Assert.Equal(p.characters, back.characters);
        Assert.Equal("Al", back.previousName);
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_damage_that_names_the_field_it_ends_in()
    {
        using var h = new HeadlessEngine();
        var p = new PlayerData();
        p.consumables[ConsumableType.COIN_MAG] = 2;
        p.characters.Add("Quorvel");
        p.characterAccessories.Add("Quorvel:Hat");
        p.themes.Add("Tamberlo");
        p.highscores.Add(new HighscoreEntry("Ada", 120));
        p.missions.Add(MissionBase.GetNewMissionFromType(MissionType.PICKUP)!);
        p.previousName = "Ada";
        var file = SaveFile.Serialize(p);

        var problems = new List<string>();
        for (int cut = 0; cut < file.Length; cut++)
        {
            var e = Assert.Throws<SaveFileDamagedException>(() => SaveFile.Read(new PlayerData(), new MemoryStream(file, 0, cut)));
            if (problems.Count == 0 || problems[^1] != e.problem) problems.Add(e.problem);
        }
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
        file[at + 1] = 0xFF;
        SaveFile.Read(back, new MemoryStream(file));
        Assert.StartsWith("A\uFFFD", back.previousName);
    }

    [Fact]
    public void Bytes_after_the_last_field_are_ignored()
    {
        using var h = new HeadlessEngine();
        var file = new SampleSave().Build(12).Concat(new byte[] { 0xFF, 0x00, 0x13, 0x37 }).ToArray();
        File.WriteAllBytes(SavePath(h), file);

        PlayerData.Create();

        Assert.Equal(SampleSave.k_Coins, PlayerData.instance.coins);
        Assert.True(PlayerData.instance.tutorialDone);
        Assert.Empty(h.warnings);
    }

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
        Assert.Contains($"at byte {offset}", warning);
        // Nothing of the damaged file leaks into the profile, even what was read before the damage.
        Assert.Equal((0, 0), (p.coins, p.premium));
        Assert.Equal(new[] { "Quorvel" }, p.characters);
        Assert.Empty(p.consumables);
        Assert.Empty(p.highscores);
        Assert.Equal(2, p.missions.Count);
        Assert.Equal(SaveFile.Serialize(p), File.ReadAllBytes(SavePath(h)));
        _ = damage;
    }

    [Fact]
    public void A_second_damaged_file_gets_a_numbered_name()
    {
        using var h = new HeadlessEngine();
        File.WriteAllBytes(SavePath(h) + ".damaged", new byte[] { 1 });
        File.WriteAllBytes(SavePath(h), new byte[] { 2, 0 });

        PlayerData.Create();

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(SavePath(h) + ".damaged"));
        Assert.Equal(new byte[] { 2, 0 }, File.ReadAllBytes(SavePath(h) + ".damaged.1"));
        Assert.Contains("save.bin.damaged.1", Assert.Single(h.warnings));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // written by the engine's thread: the error is logged on the main thread once the write is done
    public void A_failed_write_is_logged_and_the_previous_file_stays_intact(bool background)
    {
        using var h = new HeadlessEngine(configure: o => o.backgroundFileWrites = background);
        PlayerData.Create();
        var p = PlayerData.instance;
        h.engine.files.Flush();
        var previous = File.ReadAllBytes(SavePath(h));
        // Block the temporary file the write goes through.
        Directory.CreateDirectory(Path.Combine(h.dataFolder, ".save.bin." + Environment.ProcessId + ".tmp"));

        p.coins = 999;
        h.ExpectError("could not be saved");
        p.Save();
        h.engine.files.Flush();
        h.Step();

        Assert.Contains(h.errors, e => e.Contains("could not be saved"));
        Assert.Equal(previous, File.ReadAllBytes(SavePath(h)));
        Assert.Equal(999, p.coins);
    }

    [Fact]
    public void A_second_create_reloads_stored_fields_but_keeps_the_selected_accessory()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        p.coins = 50;
        p.Save();
        p.coins = 75;              // unsaved
        p.usedAccessory = 1;

        PlayerData.Create();

        Assert.Equal(50, p.coins);
        Assert.Equal(1, p.usedAccessory);
    }
}
