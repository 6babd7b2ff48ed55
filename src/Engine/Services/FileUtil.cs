using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LaneRunner.Engine;

/// <summary>What a path names, as far as reading and writing a data file is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A regular file (also through a link): safe to open.</summary>
    Regular,
    Directory,
    /// <summary>A pipe, device or socket: opening it can block for ever or read without end.</summary>
    Other,
    /// <summary>A symbolic link, as <see cref="FileUtil.EntryKindOf"/> sees it: never written through.</summary>
    Link,
}

/// <summary>File habits every writer in the game shares.</summary>
public static class FileUtil
{
    const string k_TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes the whole file through a temporary file in the same folder, flushed to disk, then
    /// renamed over the target, and the folder flushed too (where the system allows): a crash leaves
    /// the old file or the new one, never a mix. Throws on failure; the target is then untouched.
    /// Only a regular file is replaced: a folder, pipe or device at the path is an <see cref="IOException"/>.
    /// A link at the path is replaced by the file, never written through.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Directory or FileKind.Other)
            throw new IOException($"{Path.GetFileName(path)} is {Describe(kind)}, not a regular file; it is left as it is");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryName(path, Environment.ProcessId);
        // Whatever an earlier write of this process id left there (a file, a link, a pipe) goes first:
        // the temporary file is made new, so it is never opened through a link or as a pipe.
        if (EntryKindOf(tmp) is not (FileKind.Missing or FileKind.Directory)) File.Delete(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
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
        SyncFolder(dir);
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so a rename in it survives a power cut. Best effort: where
    /// the system or the file system can't (Windows, some network or FUSE mounts), nothing is said;
    /// false then.
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || s_NoNativeStat) return false;
        try
        {
            nint fd = NativeOpen(folder, k_OpenReadOnly | k_OpenCloseOnExec, 0);
            if (fd < 0) return false;
            bool synced = NativeFSync(fd) == 0;
            NativeClose(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_NoNativeStat = true;
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it: an existing regular file, or a new one. A link
    /// (to anything), a folder, a pipe or a device is refused with an <see cref="IOException"/>
    /// before it is opened: opening a pipe to write blocks until something reads it, and a link
    /// would put the data folder's lines into a file elsewhere.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            var kind = EntryKindOf(path);
            if (kind == FileKind.Regular) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (kind != FileKind.Missing)
                throw new IOException($"{Path.GetFileName(path)} is {Describe(kind)}, not a regular file; nothing is written to it");
            // Made new, never through a link or pipe that appeared after the look.
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
            catch (IOException) when (attempt < 2 && EntryKindOf(path) != FileKind.Missing) { }
        }
    }

    /// <summary>The temporary file <see cref="WriteAtomic"/> writes for <paramref name="path"/> in process <paramref name="pid"/>.</summary>
    public static string TemporaryName(string path, int pid)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + pid + k_TemporarySuffix);
    }

    /// <summary>
    /// Deletes the temporary files that <see cref="WriteAtomic"/> left beside <paramref name="path"/>
    /// when a process was killed while writing. Only those of processes that are gone: a temporary
    /// file of this process or of another live one (a second game on the same folder) is its own
    /// writer's. Gives the number removed; what can't be removed stays.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = "." + Path.GetFileName(full) + ".";
        string[] candidates;
        try { candidates = Directory.GetFiles(dir, prefix + "*" + k_TemporarySuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }

        int removed = 0;
        foreach (var file in candidates)
        {
            var name = Path.GetFileName(file);
            if (name.Length <= prefix.Length + k_TemporarySuffix.Length) continue;
            var middle = name.AsSpan(prefix.Length, name.Length - prefix.Length - k_TemporarySuffix.Length);
            if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsProcessAlive(pid) || KindOf(file) != FileKind.Regular) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    static bool IsProcessAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }     // no such process
        catch (InvalidOperationException) { return false; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true; // can't tell: leave its file alone
        }
    }

    /// <summary><paramref name="path"/> if nothing is there (file, folder, link or anything else), else the first of path.1, path.2, … that is free.</summary>
    public static string FreeName(string path)
    {
        if (KindOf(path) == FileKind.Missing && !IsLink(path)) return path;
        for (int i = 1; ; i++)
        {
            var p = path + "." + i;
            if (KindOf(p) == FileKind.Missing && !IsLink(p)) return p;
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a folder, a pipe) to the first free name
    /// of path + <paramref name="suffix"/>, path + suffix + ".1", …, never over an earlier one, and
    /// gives the name it now has. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the move is refused; the thing is then where it was.
    /// </summary>
    public static string MoveAside(string path, string suffix = ".damaged")
    {
        for (int attempt = 0; ; attempt++)
        {
            var aside = FreeName(path + suffix);
            try
            {
                // A plain rename for any kind of entry, never over an existing name. File.Move would
                // copy when the rename is refused, and copying opens the thing: a pipe blocks there.
                Directory.Move(path, aside);
                return aside;
            }
            // Another process took the name between the look and the move: try the next one.
            catch (IOException) when (attempt < 3 && KindOf(aside) != FileKind.Missing) { }
        }
    }

    /// <summary>True when <paramref name="path"/> names a regular file (a link to one counts), the only kind the game opens for reading.</summary>
    public static bool IsRegularFile(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>What <paramref name="path"/> names, following links; never opens it, so a pipe can't block the caller.</summary>
    public static FileKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular; // no pipes or devices live among ordinary file names there
        return UnixFileType(path) switch
        {
            k_TypeRegular => FileKind.Regular,
            k_TypeDirectory => FileKind.Directory,
            k_TypeNone => FileKind.Missing, // gone since the look above
            0 => FileKind.Regular, // the type could not be read: the managed view is all there is
            _ => FileKind.Other,
        };
    }

    /// <summary>
    /// What the entry <paramref name="path"/> itself is, a link not followed: <see cref="FileKind.Link"/>
    /// for a symbolic link whatever it points to. Never opens it.
    /// </summary>
    public static FileKind EntryKindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return IsLink(path) ? FileKind.Link : KindOf(path);
        int type = UnixFileType(path, followLinks: false);
        if (type == k_TypeNone) return FileKind.Missing;
        // The type could not be read: the managed view, which sees links, is all there is.
        if (type == 0) return IsLink(path) ? FileKind.Link : KindOf(path);
        return type switch
        {
            k_TypeRegular => FileKind.Regular,
            k_TypeDirectory => FileKind.Directory,
            k_TypeLink => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    /// <summary>"a folder", "a pipe or device", …: for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        _ => "a pipe, device or socket",
    };

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // The runtime's own native shim, present wherever .NET runs on Unix, reports the file type that
    // the managed file API hides (a pipe looks like an empty regular file there). Its status record
    // starts with two 32-bit fields: flags, then the mode with the type bits.
    const int k_TypeMask = 0xF000, k_TypeRegular = 0x8000, k_TypeDirectory = 0x4000, k_TypeLink = 0xA000;
    // Not a type: nothing is at the path.
    const int k_TypeNone = -1;
    // The shim's own open flags (the same on every Unix).
    const int k_OpenReadOnly = 0x0000, k_OpenCloseOnExec = 0x0010;
    const int k_NoSuchEntry = 2; // ENOENT, the same on every Unix
    static bool s_NoNativeStat;
    // One record per thread: the writer threads look at types for every line they append.
    [ThreadStatic] static byte[]? s_Status;

    static int UnixFileType(string path, bool followLinks = true)
    {
        if (s_NoNativeStat) return 0;
        var status = s_Status ??= new byte[256]; // larger than the record in every runtime version
        try
        {
            int failed = followLinks ? NativeStat(path, status) : NativeLStat(path, status);
            if (failed != 0) return Marshal.GetLastPInvokeError() == k_NoSuchEntry ? k_TypeNone : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_NoNativeStat = true;
            return 0;
        }
        return BitConverter.ToInt32(status, 4) & k_TypeMask;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int NativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open")]
    static extern nint NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync")]
    static extern int NativeFSync(nint fd);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close")]
    static extern int NativeClose(nint fd);
}
