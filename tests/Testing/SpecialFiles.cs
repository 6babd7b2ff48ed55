using System.Diagnostics;

namespace LaneRunner.Testing;

/// <summary>Files that are not plain files, and folders that refuse changes, for tests of the game's file handling.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; false where the system has no mkfifo.</summary>
    public static bool MakeFifo(string path) => !OperatingSystem.IsWindows() && Run("mkfifo", path) && File.Exists(path);

    /// <summary>
    /// Lets go writers blocked in opening the pipe at <paramref name="path"/>, now and later, so a
    /// test that found the game waiting on a pipe fails instead of hanging: both ends are opened
    /// (which never blocks) and kept open for the rest of the process, as a reader that never leaves.
    /// </summary>
    public static void ReleaseWriters(string path)
    {
        try { lock (s_HeldPipes) s_HeldPipes.Add(new FileStream(path, FileMode.Open, FileAccess.ReadWrite)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static readonly List<FileStream> s_HeldPipes = new();

    /// <summary>
    /// Makes <paramref name="folder"/> refuse new names, renames and deletions until disposed: the
    /// immutable flag where the tests run as root (permissions don't stop root), else read-only
    /// permissions. Null when neither takes hold here.
    /// </summary>
    public static IDisposable? LockFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Run("chattr", "+i", folder))
        {
            if (Refuses(folder)) return new Undo(() => Run("chattr", "-i", folder));
            Run("chattr", "-i", folder);
        }
        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Refuses(folder)) return new Undo(() => SetMode(folder, mode));
        File.SetUnixFileMode(folder, mode);
        return null;
    }

    /// <summary>A process that runs until killed (the caller kills it) and the id of one that has ended.</summary>
    public static (Process live, int gonePid) LiveAndGoneProcesses()
    {
        var live = Process.Start(new ProcessStartInfo("sleep", "60"))!;
        using var gone = Process.Start(new ProcessStartInfo("true"))!;
        gone.WaitForExit();
        return (live, gone.Id);
    }

    static void SetMode(string folder, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, mode);
    }

    static bool Refuses(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; } // no such program
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
