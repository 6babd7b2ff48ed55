/*
 * Checks the binary save file: its exact layout, which older versions are read or replaced, and
 * what happens when a write fails. A HeadlessEngine supplies the data folder and is built before
 * PlayerData.Create, which reads save.bin there or writes a starting profile. Tests then either
 * compare the bytes on disk or put other bytes in place and call Create again. PlayerData.instance
 * is static state, so a test that wants to know what the file holds, whatever is in memory, parses
 * it into a separate object with ReadBack.
 */
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class SaveFileTests
{
    internal static string SavePath(HeadlessEngine h) => Path.Combine(h.dataFolder, "save.bin");

    /// <summary>
    /// Parses into a new PlayerData and leaves PlayerData.instance alone, so a comparison between
    /// the two shows what reached the disk.
    /// </summary>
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
        // 300 characters against the later one-character name make the two files differ in length
        // by hundreds of bytes.
        var longName = new string('L', 300);
        p.previousName = longName;
        p.characters.Add("Second");
        p.Save();
        var longer = File.ReadAllBytes(SavePath(h));
        // The name, the character count and the coins all differ from the first save, so a value
        // left over from the other file shows up in one of the three checks below.
        p.previousName = "S";
        p.characters.RemoveAt(1);
        p.coins = 9;
        p.Save();
        var shorter = File.ReadAllBytes(SavePath(h));

        // Reloads read into buffers kept from the last one: nothing of an earlier file may show through.
        foreach (var (bytes, name, characters, coins) in new[] { (longer, longName, 2, 0), (shorter, "S", 1, 9), (longer, longName, 2, 0) })
        {
            // The last Save left the short profile in memory, so the rounds grow, shrink and grow
            // again: 2 characters, then 1, then 2. The bytes go straight to disk, which leaves
            // Create as the only way for the values to get into memory.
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

        // Built by hand and not with SaveFile.Serialize, so that a layout change made in writer
        // and reader alike still fails here. The first number is the version, 12.
        var expected = new Bytes().I32(12).I32(0).I32(0)
            .Strs("Quorvel").I32(0).Strs().Strs("Tamberlo").I32(0)
            .I32(0)          // premium
            .I32(0)          // leaderboard
            .I32(2);
        // The two starting missions are picked at random, so kind, max and reward come from the
        // live objects; only the progress of 0 is fixed.
        foreach (var m in p.missions) expected.I32((int)m.GetMissionType()).F32(0f).F32(m.max).I32(m.reward);
        // Three volumes of float.MinValue are the values a new profile is constructed with. After
        // them come ftueLevel, rank and tutorialDone, the fields added last.
        expected.Str("ENTER NAME").Bool(false)
            .F32(float.MinValue).F32(float.MinValue).F32(float.MinValue)
            .I32(0).I32(0).Bool(false);

        Assert.Equal(expected.ToArray(), File.ReadAllBytes(SavePath(h)));
        // The selected accessory has no place in the bytes above; it lives in memory only and
        // starts at -1.
        Assert.Equal(-1, p.usedAccessory);
    }

    [Fact]
    public void A_mission_record_is_progress_max_and_reward_in_twelve_bytes()
    {
        var m = new PickupMission { progress = 12.5f, max = 20f, reward = 1 };
        using var ms = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps that from closing the stream, which
        // is read again below.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) m.Serialize(w);
        // Little-endian: 12.5f is 0x41480000 and is stored as 00 00 48 41, 20f is 0x41A00000 and
        // is stored as 00 00 A0 41, and the reward 1 takes the last four bytes.
        Assert.Equal(new byte[] { 0x00, 0x00, 0x48, 0x41, 0x00, 0x00, 0xA0, 0x41, 0x01, 0x00, 0x00, 0x00 }, ms.ToArray());

        ms.Position = 0;
        // Read back into a different mission class on purpose: the record doesn't say its kind. In
        // the save file the kind number stands before it, and the reader must create the right
        // object from that first.
        var back = new SlidingMission();
        back.Deserialize(new BinaryReader(ms));
        Assert.Equal((12.5f, 20f, 1), (back.progress, back.max, back.reward));
    }

    /// <summary>
    /// These numbers are stored in save files, so renumbering MissionType would turn a player's
    /// stored missions into other ones. Numbers outside 0 to 4 give null, not an exception.
    /// </summary>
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

        // The second Create reads into the object that exists already. That is why references to
        // it stay good, and why fields the file lacks keep what memory held.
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
        // ftueLevel and rank come with version 10 and tutorialDone with version 12, so a version 9
        // file ends before them and the values set above survive.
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
        // The version is the first four bytes, so this shows that the old file itself was
        // replaced, not just skipped.
        Assert.Equal(12, BitConverter.ToInt32(onDisk, 0));
        Assert.Equal(SaveFile.Serialize(p), onDisk);
        // The sample holds a premium of 45, so a zero here means that nothing was carried over
        // from it.
        Assert.Equal((0, 0), (p.coins, p.premium));
        Assert.Equal(new[] { "Quorvel" }, p.characters);
        Assert.Equal(new[] { "Tamberlo" }, p.themes);
        Assert.Empty(p.consumables);
        Assert.Empty(p.highscores); // the old file's leaderboard was never read
        Assert.Equal(2, p.missions.Count);
    }

    /// <summary>
    /// The rename replaces each occurrence inside the stored text, hence the doubled name.
    /// "Raccoon" doesn't contain "Racoon", so a name already spelt that way passes through
    /// unchanged, and from version 11 on the text is taken as stored.
    /// </summary>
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
        // Overwriting in place without cutting the file would leave it at its old length, with the
        // end of the first save behind the second.
        Assert.True(onDisk.Length < before);
        Assert.Equal(SaveFile.Serialize(p), onDisk);
        var back = ReadBack(SavePath(h));
        Assert.Equal(p.consumables, back.consumables);
        Assert.Equal(p.characters, back.characters);
        Assert.Equal("Al", back.previousName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // written by the engine's thread: the error is logged on the main thread once the write is done
    public void A_failed_write_is_logged_and_the_previous_file_stays_intact(bool background)
    {
        using var h = new HeadlessEngine(configure: o => o.backgroundFileWrites = background);
        PlayerData.Create();
        var p = PlayerData.instance;
        // The write may be on another thread; without the flush the first profile might not be on
        // disk yet when it is read as the previous file.
        h.engine.files.Flush();
        var previous = File.ReadAllBytes(SavePath(h));
        // Block the temporary file the write goes through.
        Directory.CreateDirectory(Path.Combine(h.dataFolder, ".save.bin." + Environment.ProcessId + ".tmp"));

        p.coins = 999;
        h.ExpectError("could not be saved");
        p.Save();
        // Flush waits for the write to end, then a step lets the main thread log its error. Both
        // are needed when the write runs in the background.
        h.engine.files.Flush();
        h.Step();

        Assert.Contains(h.errors, e => e.Contains("could not be saved"));
        Assert.Equal(previous, File.ReadAllBytes(SavePath(h)));
        // A failed save doesn't roll memory back: the 999 coins stay and can go out with a later
        // save.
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

        // The file wins over the unsaved 75, whereas usedAccessory isn't in the file and so keeps
        // its value.
        Assert.Equal(50, p.coins);
        Assert.Equal(1, p.usedAccessory);
    }
}
