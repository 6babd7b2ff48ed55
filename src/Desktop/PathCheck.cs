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
    /// <summary>A folder to keep files in: an existing writable folder, or one that can be made (it is made).</summary>
    public static string? Folder(string path)
    {
        if (!TryFull(path, out var full, out var why)) return why;
        switch (FileUtil.KindOf(full))
        {
            case FileKind.Regular:
            case FileKind.Other:
                return "it is a file, not a folder";
            case FileKind.Missing:
                try { Directory.CreateDirectory(full); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return "the folder can't be made (" + e.Message + ")";
                }
                break;
        }
        return CanCreateIn(full, ".write-check-" + Environment.ProcessId) ? null : "the folder can't be written";
    }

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
