/*
 * Covers the commands that work on run recordings: verifying one, replaying one and exporting one
 * from the leaderboard. Recording builds a one-frame run in memory and RunRecordingFile.Write
 * turns it into bytes, which the tests save to a temporary file. Verify and Export are called in
 * this process with StringWriters catching their output, while replaying goes through the real
 * executable by way of ReplayCheckTests.RunGame. A file that does not read is reported on standard
 * error, a run that can't be followed on standard output, both with status 1.
 */
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop.Tests;

/// <summary>--verify on recordings it can't play through, and --export-run from a data folder's leaderboard.</summary>
public class RunCommandsTests
{
    /// <summary>
    /// A complete description that reads without error, so a case that changes one value is refused
    /// for that value.
    /// </summary>
    static readonly KeyValuePair<string, string>[] s_Classic =
    [
        new("mode", "classic"), new("character", "Quorvel"), new("accessory", "-1"), new("theme", "Tamberlo"),
        new("powerup", "0"), new("lives", "3"), new("premium", "0"), new("powerupClock", "00000000"), new("premiumClock", "41200000"),
    ];

    /// <summary>"name=value" replaces or adds a value of the run's description, "-name" leaves it out.</summary>
    static RunRecording Recording(byte firstInput, params string[] changes)
    {
        // ToList copies, so a case's changes never reach the shared array.
        var options = s_Classic.ToList();
        foreach (var c in changes)
        {
            if (c.StartsWith('-')) { options.RemoveAll(o => o.Key == c[1..]); continue; }
            var (k, v) = (c[..c.IndexOf('=')], c[(c.IndexOf('=') + 1)..]);
            options.RemoveAll(o => o.Key == k);
            options.Add(new(k, v));
        }
        // One step and one input make a run of a single frame. That is why the cases below fail at
        // frame 1, and why an input of 0 gives "the recording ended before the run did".
        return new RunRecording { seed = 3, startDate = FrameClock.s_HeadlessStartDate, options = options.ToArray(), steps = [1f / 60f], inputs = [firstInput] };
    }

    static (int code, string stdout, string stderr) Verify(byte[] bytes)
    {
        // The Guid gives each call a file of its own, so tests running at the same time don't
        // overwrite one another's.
        var file = Path.Combine(Path.GetTempPath(), $"lanerunner-verify-test-{Guid.NewGuid():N}.lrrun");
        File.WriteAllBytes(file, bytes);
        try
        {
            var (o, e) = (new StringWriter(), new StringWriter());
            int code = RunCommands.Verify(file, o, e);
            return (code, o.ToString(), e.ToString());
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("not a run recording", "mode=classic", "magic")]
    [InlineData("the run mode 'marathon' is not one", "mode=marathon")]
    [InlineData("the run's character is missing", "-character")]
    [InlineData("the run's lives '0' is not a number from 1 to 100", "lives=0")]
    [InlineData("the run's powerup '9'", "powerup=9")]
    [InlineData("a value no run recording has ('speed')", "speed=2")]
    [InlineData("the run's powerupClock 'FFC00000' is not a time", "powerupClock=FFC00000")]
    public void A_recording_that_does_not_read_is_one_error_line_and_status_1(string message, params string[] changes)
    {
        // "magic" is a mark for this test and not a change. It has no '=', so Recording would
        // slice at -1 and throw; it is filtered out first.
        var bytes = RunRecordingFile.Write(Recording(0, changes.Where(c => c != "magic").ToArray()));
        // Overwrites the first eight bytes in place and leaves the length and the rest as written,
        // so only the file's opening is wrong.
        if (changes.Contains("magic")) "RUNRECLR"u8.CopyTo(bytes);
        var (code, stdout, stderr) = Verify(bytes);
        Assert.Equal(1, code);
        // Nothing on standard output shows that the refusal came from reading the file: a failure
        // in playing the run would be written there with its frame.
        Assert.Equal("", stdout);
        Assert.StartsWith("error: can't verify '", stderr);
        Assert.Contains(message, stderr);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData((byte)(RunInput.Left | RunInput.Right), "frame 1: the input can't be applied: it holds two moves at once (Left, Right)")]
    [InlineData((byte)RunInput.GiveUp, "frame 1: the recording answers a second-chance popup (GiveUp) the run doesn't show")]
    [InlineData((byte)0, "frame 1: the recording ended before the run did")]
    public void A_recording_the_run_does_not_follow_names_its_first_bad_frame(byte input, string line)
    {
        var (code, stdout, stderr) = Verify(RunRecordingFile.Write(Recording(input)));
        Assert.Equal(1, code);
        // Equality and not Contains: apart from surrounding white space, this line is all that may
        // be printed.
        Assert.Equal(line, stdout.Trim());
        Assert.Equal("", stderr);
    }

    [Fact]
    public void A_character_the_game_does_not_have_is_refused_before_the_first_frame()
    {
        // The file itself reads well, as any name can be written in it. The refusal is therefore
        // reported like a failed run, on standard output, with frame 0 standing for before the
        // first frame.
        var (code, stdout, _) = Verify(RunRecordingFile.Write(Recording(0, "character=Nobody")));
        Assert.Equal(1, code);
        Assert.Equal("frame 0: the run's character 'Nobody' is not one of this game's", stdout.Trim());
    }

    [Theory]
    [InlineData("error: can't replay '{0}': the file is damaged: the run mode 'marathon'", "mode=marathon")]
    [InlineData("error: can't open a window")]
    public void Replay_tells_a_run_recording_from_a_session_and_checks_it_before_the_window(string message, params string[] changes)
    {
        var dir = Directory.CreateTempSubdirectory("lanerunner-run-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "shared.lrrun");
            File.WriteAllBytes(file, RunRecordingFile.Write(Recording(0, changes)));
            var (code, stderr) = ReplayCheckTests.RunGame("--replay", file, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.Equal(1, code);
            // The message's {0} takes the file's path, known only once the temporary directory
            // exists. The message without a placeholder passes through Format unchanged.
            Assert.StartsWith(string.Format(message, file), Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// A data folder with a three-entry leaderboard and an index naming three files, of which only
    /// run-1.lrrun is written under runs.
    /// </summary>
    sealed class DataFolder : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("lanerunner-export-").FullName;
        public readonly byte[] recording = RunRecordingFile.Write(Recording(0));

        public DataFolder()
        {
            // Two entries with the same name and score: the board's second is the index's second newest.
            var profile = new PlayerData();
            profile.highscores.AddRange([new HighscoreEntry("Ada", 900), new HighscoreEntry("Ada", 900), new HighscoreEntry("Bo", 400)]);
            File.WriteAllBytes(Path.Combine(path, "save.bin"), SaveFile.Serialize(profile));
            var runs = Directory.CreateDirectory(Path.Combine(path, "runs")).FullName;
            File.WriteAllBytes(Path.Combine(runs, "run-1.lrrun"), recording);
            // Later lines are newer. Place 1 therefore matches run-2.lrrun, which is never
            // written, and place 2 matches run-1.lrrun, which is. Bo's line names a file that does
            // exist but lies outside runs, and place 3 must report no recording instead of copying
            // it.
            File.WriteAllText(Path.Combine(runs, "index.txt"), "run-1.lrrun\tclassic\t900\tv\tAda\nrun-2.lrrun\tclassic\t900\t-\tAda\n../save.bin\tclassic\t400\t-\tBo\n");
        }

        public void Dispose() => Directory.Delete(path, true);
    }

    /// <summary>
    /// Places count from 1, so with three entries 4 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "")]
    [InlineData(1, 1, "entry 1's recording run-2.lrrun is missing")]
    [InlineData(3, 1, "leaderboard entry 3 (Bo, 400) has no recording")]
    [InlineData(4, 1, "the leaderboard has no entry 4 (it has 3)")]
    public void An_entry_exports_its_recording_or_says_why_not(int place, int expected, string message)
    {
        using var data = new DataFolder();
        // The output goes inside the data folder, so Dispose removes it along with the rest.
        var output = Path.Combine(data.path, "shared.lrrun");
        var e = new StringWriter();
        Assert.Equal(expected, RunCommands.Export(data.path, place, output, e));
        if (expected == 0) Assert.Equal(data.recording, File.ReadAllBytes(output));
        else
        {
            Assert.Contains(message, e.ToString());
            // A refused export must leave no file behind, not even an empty one.
            Assert.False(File.Exists(output));
        }
    }
}
