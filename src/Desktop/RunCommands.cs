using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>--verify and --export-run: work on run recordings without a window, then exit.</summary>
public static class RunCommands
{
    /// <summary>Plays the recording again headless: its figures as one JSON line and 0, or "frame N: why" and 1.</summary>
    public static int Verify(string path, TextWriter stdout, TextWriter stderr)
    {
        RunCheck check;
        try
        {
            check = RunVerifier.Verify(RunRecordingFile.Read(path), GameContent.Install);
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine($"error: can't verify '{OptionChecks.Printable(path)}': {e.Message}.");
            return 1;
        }
        stdout.WriteLine(check.ToString());
        return check.ok ? 0 : 1;
    }

    public static int Export(string dataFolder, int place, string output, TextWriter stderr) =>
        RunExport.Export(dataFolder, place, output, stderr, PathCheck.SameFile);
}
