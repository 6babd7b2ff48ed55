using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Checks a path the player named before anything opens it, so a bad one is refused at once with a
/// reason instead of failing (or hanging, on a FIFO) later. Each check returns null when the path
/// will do, else the reason as a short phrase. Only the kind of a file is read: nothing is opened
/// that could block.
/// </summary>
public static class PathCheck
{
    /// <summary>
    /// A folder to keep files in: an existing writable folder, or one that can be made under the
    /// nearest folder above it that exists. Nothing is made here (see <see cref="MakeFolder"/>): a
    /// command line that is refused for another option leaves no folder behind.
    /// </summary>
    public static string? Folder(string path)
    {
        if (!TryFull(path, out var full, out var why)) return why;
        switch (FileUtil.KindOf(full))
        {
            case FileKind.Regular:
            case FileKind.Other:
                return "it is a file, not a folder";
            case FileKind.Directory:
                return CanCreateIn(full, WriteCheckName) ? null : "the folder can't be written";
        }
        var above = Path.GetDirectoryName(full);
        while (above != null && FileUtil.KindOf(above) == FileKind.Missing) above = Path.GetDirectoryName(above);
        if (above == null) return "the folder can't be made (nothing above it exists)";
        if (FileUtil.KindOf(above) != FileKind.Directory) return $"the folder can't be made ('{above}' is a file)";
        return CanCreateIn(above, WriteCheckName) ? null : $"the folder can't be made ('{above}' can't be written)";
    }

    /// <summary>Makes the folder <see cref="Folder"/> let through, once every option has been checked; null when it is there.</summary>
    public static string? MakeFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetFullPath(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the folder can't be made (" + e.Message + ")";
        }
    }

    static string WriteCheckName => ".write-check-" + Environment.ProcessId;

    /// <summary>A file to write: an existing regular file that can be written, or a new one in an existing writable folder.</summary>
    public static string? OutputFile(string path)
    {
        if (!TryFull(path, out var full, out var why)) return why;
        switch (FileUtil.KindOf(full))
        {
            case FileKind.Directory: return "it is a folder, not a file";
            case FileKind.Other: return "it is not a regular file (a FIFO, a device or a socket)";
            case FileKind.Regular:
                try
                {
                    // Opened for writing without truncating: the file stays as it is until the game writes it.
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return "the file can't be written";
                }
        }
        var dir = Path.GetDirectoryName(full);
        if (dir == null || FileUtil.KindOf(dir) != FileKind.Directory) return "its folder doesn't exist";
        return CanCreateIn(dir, Path.GetFileName(full)) ? null : "the file can't be made in its folder";
    }

    /// <summary>A file to read: an existing regular file that can be read.</summary>
    public static string? InputFile(string path)
    {
        if (!TryFull(path, out var full, out var why)) return why;
        switch (FileUtil.KindOf(full))
        {
            case FileKind.Missing: return "there is no such file";
            case FileKind.Directory: return "it is a folder, not a file";
            case FileKind.Other: return "it is not a regular file (a FIFO, a device or a socket)";
        }
        try
        {
            using (new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file can't be read";
        }
    }

    /// <summary>
    /// The files the game keeps in its data folder. Each one's copies share its name as a prefix
    /// (save.bin.damaged, save.bin.damaged.1, save.bin.old...) and its temporary file is the name
    /// behind a dot (.save.bin.1234.tmp): an output may name none of them.
    /// </summary>
    public static readonly string[] dataFiles = { "save.bin", "prefs.json", "analytics.jsonl" };

    /// <summary>
    /// The data file (one of <see cref="dataFiles"/>) that <paramref name="path"/> names or is a
    /// copy of in <paramref name="dataFolder"/>, through any link or "..", or null.
    /// </summary>
    public static string? DataFileNamed(string dataFolder, string path)
    {
        var real = RealPath(path);
        var dir = Path.GetDirectoryName(real);
        if (dir == null || !SamePath(dir, RealPath(dataFolder))) return null;
        var name = Path.GetFileName(real);
        foreach (var f in dataFiles)
            if (name.Equals(f, s_NameComparison) || name.StartsWith(f + ".", s_NameComparison) || name.StartsWith("." + f + ".", s_NameComparison))
                return f;
        return null;
    }

    /// <summary>True when the two paths name one file (or would, once made): the same after <see cref="RealPath"/>.</summary>
    public static bool SameFile(string a, string b) => SamePath(RealPath(a), RealPath(b));

    static bool SamePath(string a, string b) => string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), s_NameComparison);

    // Names on the desktop systems other than Linux differ in case only by default.
    static readonly StringComparison s_NameComparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
    const int k_MaxLinks = 40;

    /// <summary>
    /// The file the game opens for <paramref name="path"/>: made absolute with ".." taken away as
    /// the runtime does before opening, then every link on the way followed (a folder's or the
    /// file's own), as far as the path exists. A path that can't be resolved is given back whole.
    /// </summary>
    public static string RealPath(string path)
    {
        try { return FollowLinks(Path.GetFullPath(path), 0); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }

    static string FollowLinks(string full, int depth)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var cur = root;
        foreach (var part in full[root.Length..].Split(s_Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            // A link's target is read by the system, which takes ".." after a link from where the link leads.
            if (part == ".") continue;
            if (part == "..") { cur = Path.GetDirectoryName(cur) ?? cur; continue; }
            var next = Path.Join(cur, part);
            string? target = null;
            if (depth < k_MaxLinks)
            {
                try { target = new FileInfo(next).LinkTarget; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            cur = target == null ? next : FollowLinks(Path.IsPathRooted(target) ? target : Path.Join(cur, target), depth + 1);
        }
        return cur;
    }

    static readonly char[] s_Separators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

    static bool TryFull(string path, out string full, out string? why)
    {
        full = "";
        why = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            why = "the path is empty";
            return false;
        }
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "it is not a usable path";
            return false;
        }
    }

    /// <summary>Makes and removes a file of that name, which tells the truth about permissions, read-only mounts and odd names.</summary>
    static bool CanCreateIn(string dir, string name)
    {
        try
        {
            using (new FileStream(Path.Combine(dir, name), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
