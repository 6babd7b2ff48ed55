using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>A save.bin that is not a regular file, or that can't be moved aside, and what earlier processes left beside it.</summary>
public class UnreadableSaveTests
{
    static string SavePath(HeadlessEngine h) => Path.Combine(h.dataFolder, "save.bin");

    /// <summary>Runs <paramref name="work"/> on another thread: a file that blocks when opened fails the test instead of hanging it.</summary>
    static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "opening the file blocked");
        return task.Result;
    }

    static void CreateWithin() => Within(() => { PlayerData.Create(); return 0; });

    /// <summary>Puts an unreadable save.bin of one kind in place; null where the system can't make it.</summary>
    static Func<string, bool>? Unreadable(string kind, string path)
    {
        switch (kind)
        {
            case "a pipe":
                return SpecialFiles.MakeFifo(path) ? p => FileUtil.KindOf(p) == FileKind.Other : null;
            case "a folder":
                Directory.CreateDirectory(path);
                return p => FileUtil.KindOf(p) == FileKind.Directory;
            case "an empty file":
                File.WriteAllBytes(path, []);
                return p => FileUtil.IsRegularFile(p) && new FileInfo(p).Length == 0;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void A_save_that_is_not_a_file_is_never_opened_but_moved_aside_and_a_new_profile_saved(string kind)
    {
        using var h = new HeadlessEngine();
        var isIt = Unreadable(kind, SavePath(h));
        if (isIt == null) return; // no pipes on this system

        CreateWithin();

        Assert.Contains("kept as save.bin.damaged", Assert.Single(h.warnings));
        Assert.True(isIt(SavePath(h) + ".damaged"));
        Assert.Equal(new[] { "Quorvel" }, SaveFileTests.ReadBack(SavePath(h)).characters);
        Assert.Empty(h.errors);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("an empty file")]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_left_as_it_is_and_the_session_plays_from_memory(string kind)
    {
        using var h = new HeadlessEngine();
        var isIt = Unreadable(kind, SavePath(h));
        if (isIt == null) return;
        using (var locked = SpecialFiles.LockFolder(h.dataFolder))
        {
            if (locked == null) return; // nothing here can refuse a rename

            CreateWithin();
            var warning = Assert.Single(h.warnings);
            Assert.Contains("left in place", warning);
            Assert.DoesNotContain("kept as", warning);

            var p = PlayerData.instance;
            Assert.Equal(new[] { "Quorvel" }, p.characters);
            p.coins = 5;
            p.Save();
            CreateWithin(); // a later reload, as the shop makes: the session's profile stays
            Assert.Equal(5, p.coins);
        }
        Assert.True(isIt(SavePath(h)));
        Assert.Single(h.warnings);
        Assert.Empty(h.errors);

        // Once the file is gone the session's profile is written in its place.
        if (Directory.Exists(SavePath(h))) Directory.Delete(SavePath(h));
        else File.Delete(SavePath(h));
        PlayerData.instance.Save();
        Assert.Equal(5, SaveFileTests.ReadBack(SavePath(h)).coins);
    }

    [Fact]
    public void Temporary_saves_left_by_killed_games_are_removed_at_start_and_a_live_game_s_kept()
    {
        using var h = new HeadlessEngine();
        var (live, gone) = SpecialFiles.LiveAndGoneProcesses();
        try
        {
            var stale = FileUtil.TemporaryName(SavePath(h), gone);
            var others = FileUtil.TemporaryName(SavePath(h), live.Id);
            File.WriteAllText(stale, "half a save");
            File.WriteAllText(others, "a save being written");

            PlayerData.Create();

            Assert.False(File.Exists(stale));
            Assert.True(File.Exists(others));
        }
        finally { live.Kill(); live.Dispose(); }
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public void Dumping_something_that_is_not_a_file_is_refused_at_once_with_one_line(string kind)
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "copy.bin");
        var isIt = Unreadable(kind, path);
        if (isIt == null) return;
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(1, Within(() => SaveInspector.Dump(path, stdout, stderr)));
        Assert.Equal("", stdout.ToString());
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(path + ": can't be read: it is a ", line);
        Assert.True(isIt(path)); // looked at, not touched
    }
}
