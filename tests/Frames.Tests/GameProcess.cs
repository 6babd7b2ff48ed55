using System.Diagnostics;

namespace LaneRunner.Frames.Tests;

/// <summary>
/// Runs the built executable in a window of a given size (1280×720 unless told) with a fresh data
/// folder, under a virtual X server of its own on a display number the server picks (-displayfd),
/// so runs side by side never share one. It runs in the test's output folder, so a session file
/// copied there is named by its relative path.
/// </summary>
static class GameProcess
{
    const int k_TimeoutMs = 180_000;
    // A whole recorded session is tens of thousands of frames: minutes on a busy machine.
    const int k_ReplayTimeoutMs = 900_000;

    /// <summary>
    /// Runs the game with <paramref name="args"/> and its last frame written to <paramref name="screenshot"/>;
    /// <paramref name="before"/>, when given, is a session played first in the same data folder (a
    /// returning player's profile). <paramref name="profile"/>, when given, names the save and
    /// preferences the data folder starts with: reference/NAME.save.bin and reference/NAME.prefs.json.
    /// </summary>
    public static void Render(string args, string screenshot, string? before = null, (int width, int height)? size = null, string? profile = null, string? prefs = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            if (profile != null)
            {
                var from = Path.Combine(AppContext.BaseDirectory, "reference", profile);
                File.Copy(from + ".save.bin", Path.Combine(data, "save.bin"));
                File.Copy(from + ".prefs.json", Path.Combine(data, "prefs.json"));
            }
            // Preferences of its own: the window is left to take the size they store.
            if (prefs != null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
            var window = size ?? (FrameRegions.k_Width, FrameRegions.k_Height);
            if (before != null) RunChecked(before, Path.Combine(data, "before.png"), data, window);
            RunChecked(args, screenshot, data, window);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void RunChecked(string args, string screenshot, string data, (int width, int height) window)
    {
        var (code, output) = Run(args, screenshot, data, window);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.True(File.Exists(screenshot), "The game wrote no screenshot:\n" + output);
    }

    /// <summary>
    /// Plays the recorded session <paramref name="replay"/> in a fresh data folder with its trace
    /// written; returns the trace and the save it left.
    /// </summary>
    public static (string trace, byte[] save) Replay(string replay)
    {
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var trace = Path.Combine(data, "..", Path.GetFileName(data) + ".jsonl");
            var args = $"--replay {replay} --trace {Path.GetFullPath(trace)}";
            var (code, output) = Run(args, null, data, (FrameRegions.k_Width, FrameRegions.k_Height), k_ReplayTimeoutMs);
            Assert.True(code == 0, $"The game exited with {code}:\n{output}");
            var text = File.ReadAllText(trace);
            File.Delete(trace);
            return (text, File.ReadAllBytes(Path.Combine(data, "save.bin")));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static (int code, string output) Run(string args, string? screenshot, string data, (int width, int height) window, int timeoutMs = k_TimeoutMs)
    {
        using var server = VirtualDisplay.Start(window.width, window.height);
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = server.display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LaneRunner.dll"));
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        if (screenshot != null)
        {
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(screenshot);
        }
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.ArgumentList.Add("--windowed");
        // The frames are the screen's own size: a window sized for the screen would be smaller.
        // A replay opens at its recorded size (and refuses another).
        if (!args.Contains("--replay") && !StoresWindow(data))
        {
            psi.ArgumentList.Add("--size");
            psi.ArgumentList.Add($"{window.width}x{window.height}");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static bool StoresWindow(string data)
    {
        var prefs = Path.Combine(data, "prefs.json");
        return File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"windowWidth\"");
    }

    /// <summary>The project's source folder, where the reference pictures live.</summary>
    public static string ProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LaneRunner.Frames.Tests.csproj"))) return dir.FullName;
        throw new DirectoryNotFoundException("The Frames.Tests project folder is not above " + AppContext.BaseDirectory);
    }
}
