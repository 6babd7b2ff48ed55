using System.Diagnostics;
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// Checks the recordings of the runs on the leaderboard in the background, one at a time: each in a
/// process of its own (this executable with --verify, which needs an engine to itself), its answer
/// taken on the main thread and cached in the runs index, so a recording is checked once. Verified
/// means the recording plays back to the score the board holds for it.
/// </summary>
sealed class RunCheckPump : Behaviour
{
    const int k_LookEveryFrames = 120;
    const int k_TimeoutMs = 120_000;

    Task<bool>? m_Running;
    string m_File = "";
    int m_Wait;

    public static void Install()
    {
        var go = new GameObject("RunCheckPump");
        DontDestroyOnLoad(go);
        go.AddComponent<RunCheckPump>();
    }

    protected override void Update()
    {
        if (m_Running != null)
        {
            if (!m_Running.IsCompleted) return;
            RunLibrary.SetCheck(m_File, m_Running.IsCompletedSuccessfully && m_Running.Result);
            m_Running = null;
        }
        if (++m_Wait < k_LookEveryFrames) return;
        m_Wait = 0;
        if (RunLibrary.PendingCheck() is not var (path, file, score)) return;
        m_File = file;
        m_Running = Task.Run(() => Check(path, score));
    }

    /// <summary>True when the recording plays back to <paramref name="score"/>; a missing file, a failed check or no answer is false.</summary>
    static bool Check(string path, int score)
    {
        var exe = Environment.ProcessPath;
        if (exe == null || !FileUtil.IsRegularFile(path)) return false;
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run through the host (dotnet LaneRunner.dll): the assembly comes first.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(RunCheckPump).Assembly.GetName().Name + ".dll"));
        psi.ArgumentList.Add("--verify");
        psi.ArgumentList.Add(path);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(k_TimeoutMs))
            {
                p.Kill();
                return false;
            }
            if (p.ExitCode != 0) return false;
            using var json = JsonDocument.Parse(output.Result);
            return json.RootElement.GetProperty("score").GetInt32() == score;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or JsonException or KeyNotFoundException or IOException)
        {
            return false;
        }
    }
}
