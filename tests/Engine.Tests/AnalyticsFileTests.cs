using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

/// <summary>analytics.jsonl as the data folder holds it: something else in its place, and its size.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    const long k_MiB = 1 << 20;
    // Outside every data folder: where a link in one would lead the game's lines.
    readonly string m_Elsewhere = Path.Combine(Path.GetTempPath(), "lanerunner-elsewhere-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (File.Exists(m_Elsewhere)) File.Delete(m_Elsewhere);
    }

    static KeyValuePair<string, object>[] Nothing => [];

    /// <summary>Puts something other than a regular file at <paramref name="path"/>; gives the test that it is still as it was, or null where this system can't make it.</summary>
    Func<bool>? Hostile(string kind, string path)
    {
        switch (kind)
        {
            case "a pipe":
                return SpecialFiles.MakeFifo(path) ? () => FileUtil.KindOf(path) == FileKind.Other : null;
            case "a link to a file outside the folder":
                File.WriteAllText(m_Elsewhere, "theirs\n");
                File.CreateSymbolicLink(path, m_Elsewhere);
                return () => File.ReadAllText(m_Elsewhere) == "theirs\n" && FileUtil.EntryKindOf(path) == FileKind.Link;
            case "a link to a pipe":
                if (!SpecialFiles.MakeFifo(m_Elsewhere)) return null;
                File.CreateSymbolicLink(path, m_Elsewhere);
                return () => FileUtil.KindOf(m_Elsewhere) == FileKind.Other && FileUtil.EntryKindOf(path) == FileKind.Link;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, m_Elsewhere);
                return () => !File.Exists(m_Elsewhere) && FileUtil.EntryKindOf(path) == FileKind.Link;
            case "a folder":
                Directory.CreateDirectory(path);
                return () => Directory.Exists(path) && Directory.GetFileSystemEntries(path).Length == 0;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("a pipe", "a pipe")]
    [InlineData("a link to a file outside the folder", "a symbolic link")]
    [InlineData("a link to a pipe", "a symbolic link")]
    [InlineData("a link to nowhere", "a symbolic link")]
    [InlineData("a folder", "a folder")]
    public void Events_go_only_into_a_regular_file_and_anything_else_costs_one_warning_never_the_saves_or_the_quit(string kind, string described)
    {
        using var h = new HeadlessEngine(configure: o => o.backgroundFileWrites = true);
        var path = Path.Combine(h.dataFolder, "analytics.jsonl");
        var save = Path.Combine(h.dataFolder, "save.bin");
        var isIt = Hostile(kind, path);
        if (isIt == null) return; // no pipes on this system

        h.engine.analytics.CustomEvent("first", Nothing);
        h.engine.files.WriteWhole(save, new byte[] { 1, 2, 3 }); // a save handed over behind the event
        h.engine.analytics.CustomEvent("second", Nothing);
        Bounded.Run(h.engine.NotifyQuit, "the quit waited for the analytics file",
            () => SpecialFiles.ReleaseWriters(FileUtil.KindOf(m_Elsewhere) == FileKind.Other ? m_Elsewhere : path));

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(save));
        var warning = Assert.Single(h.warnings);
        Assert.Contains("analytics.jsonl", warning);
        Assert.Contains(described, warning);
        Assert.True(isIt(), "the thing in the file's place was changed");
        // The file is given up: later events are counted, not tried again.
        h.engine.analytics.CustomEvent("third", Nothing);
        h.engine.files.Flush();
        Assert.Single(h.warnings);
        Assert.Equal(3, h.analytics.eventCount);
    }

    [Fact]
    public void Past_a_mebibyte_the_file_becomes_analytics_jsonl_1_in_place_of_the_older_one_and_a_new_file_begins()
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "analytics.jsonl");
        var older = path + ".1";
        var nearlyFull = new string('x', (int)k_MiB - 151) + "\n"; // 150 bytes left: room for one line of about 80, not two
        File.WriteAllText(path, nearlyFull);
        File.WriteAllText(older, "the older one\n");

        h.engine.analytics.CustomEvent("fits", Nothing);
        Assert.Equal("the older one\n", File.ReadAllText(older)); // a file with room stays
        h.engine.analytics.CustomEvent("starts_the_new_file", Nothing);
        h.engine.analytics.CustomEvent("follows_it", Nothing);

        var kept = File.ReadAllText(older);
        Assert.StartsWith(nearlyFull, kept);
        Assert.Contains("\"event\":\"fits\"", kept.Split('\n')[^2]);
        Assert.True(kept.Length <= k_MiB);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"starts_the_new_file\"", lines[0]);
        Assert.Contains("\"event\":\"follows_it\"", lines[1]);
        Assert.Empty(h.warnings);
        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, Directory.GetFiles(h.dataFolder, "analytics*").Select(Path.GetFileName).Order());
    }
}
