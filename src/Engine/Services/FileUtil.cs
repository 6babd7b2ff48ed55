namespace LaneRunner.Engine;

/// <summary>File habits every writer in the game shares.</summary>
public static class FileUtil
{
    /// <summary>
    /// Writes the whole file through a temporary file in the same folder, flushed to disk, then
    /// renamed over the target: a crash leaves the old file or the new one, never a mix.
    /// Throws on failure; the target is then untouched.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary><paramref name="path"/> if nothing is there, else the first of path.1, path.2, … that is free.</summary>
    public static string FreeName(string path)
    {
        if (!File.Exists(path)) return path;
        for (int i = 1; ; i++)
        {
            var p = path + "." + i;
            if (!File.Exists(p)) return p;
        }
    }
}
