/*
 * Checks file helpers against a real folder under the system's temporary path, including entries
 * that are not plain files. One theory plants an obstacle at the name the atomic write will use
 * for its temporary file, runs the write, then inspects the folder. The others probe folder
 * syncing and the two ways of classifying a path. The constructor makes the folder and Dispose
 * removes it along with the file kept outside it.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public sealed class FileUtilTests : IDisposable
{
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "lanerunner-fileutil-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies outside m_Folder so that it can be a link's target without showing up when the folder
    /// is listed.
    /// </summary>
    readonly string m_Elsewhere = Path.Combine(Path.GetTempPath(), "lanerunner-elsewhere-" + Guid.NewGuid().ToString("N"));

    public FileUtilTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        Directory.Delete(m_Folder, recursive: true);
        // Deleting the folder removes a link but not what it points to, so the target needs its
        // own delete; many cases never create it.
        if (File.Exists(m_Elsewhere)) File.Delete(m_Elsewhere);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a file elsewhere")]
    [InlineData("a file")]
    public void A_whole_file_write_makes_its_temporary_file_new_whatever_was_left_at_that_name(string left)
    {
        var save = Path.Combine(m_Folder, "save.bin");
        var tmp = FileUtil.TemporaryName(save, Environment.ProcessId);
        switch (left)
        {
            // Where a pipe cannot be made, the case ends here without asserting anything.
            case "a pipe": if (!SpecialFiles.MakeFifo(tmp)) return; break;
            case "a link to a file elsewhere": File.WriteAllText(m_Elsewhere, "theirs"); File.CreateSymbolicLink(tmp, m_Elsewhere); break;
            default: File.WriteAllText(tmp, "half a save from before"); break;
        }

        // Opening a pipe for writing blocks until something reads it, so the write runs bounded,
        // with a callback that lets stuck writers go.
        Bounded.Run(() => FileUtil.WriteAtomic(save, "new"u8), "the write opened the pipe", () => SpecialFiles.ReleaseWriters(tmp));

        Assert.Equal("new", File.ReadAllText(save));
        Assert.Equal(FileKind.Regular, FileUtil.EntryKindOf(save));
        Assert.False(File.Exists(m_Elsewhere) && File.ReadAllText(m_Elsewhere) != "theirs", "the link was written through");
        // The full listing also proves that the temporary entry is gone, whatever kind it was.
        Assert.Equal(new[] { "save.bin" }, Directory.GetFileSystemEntries(m_Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_is_synced_where_the_system_can_and_a_missing_one_is_a_quiet_false()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.True(FileUtil.SyncFolder(m_Folder));
        Assert.False(FileUtil.SyncFolder(Path.Combine(m_Folder, "missing")));
    }

    [Theory]
    [InlineData("a file", FileKind.Regular, FileKind.Regular)]
    [InlineData("a link to a file", FileKind.Link, FileKind.Regular)]
    [InlineData("a link to nowhere", FileKind.Link, FileKind.Missing)]
    [InlineData("a pipe", FileKind.Other, FileKind.Other)]
    [InlineData("nothing", FileKind.Missing, FileKind.Missing)]
    public void The_entry_itself_is_told_from_what_it_leads_to(string what, FileKind entry, FileKind followed)
    {
        var path = Path.Combine(m_Folder, "analytics.jsonl");
        switch (what)
        {
            case "a file": File.WriteAllText(path, ""); break;
            case "a link to a file": File.WriteAllText(m_Elsewhere, ""); File.CreateSymbolicLink(path, m_Elsewhere); break;
            // Nothing creates m_Elsewhere in this case, so the link dangles: the entry is a Link,
            // yet following it gives Missing.
            case "a link to nowhere": File.CreateSymbolicLink(path, m_Elsewhere); break;
            case "a pipe": if (!SpecialFiles.MakeFifo(path)) return; break;
        }
        Assert.Equal((entry, followed), (FileUtil.EntryKindOf(path), FileUtil.KindOf(path)));
    }
}
