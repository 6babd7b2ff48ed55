/*
 * Checks which recordings the library keeps on disk and how a highscore entry finds its own. The
 * first test feeds runs in one at a time and compares the index in memory, the index read back and
 * the files in the folder, which must agree after each round of pruning. The second gives the
 * lookup a hand-made index and board and touches no disk.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class RunLibraryTests
{
    /// <summary>
    /// The mode is the only thing that differs between these recordings; one step and one input are
    /// enough to store.
    /// </summary>
    static RunRecording Run(RunMode mode) => new()
    {
        options = [new("mode", RunModes.NameOf(mode))],
        steps = [1f / 60f],
        inputs = [0],
    };

    [Fact]
    public void Keeps_each_modes_best_the_last_five_and_the_runs_on_the_board_and_nothing_else()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var data = PlayerData.instance;
        // A damaged index: a line of another shape and one pointing out of the folder are dropped, not followed.
        Directory.CreateDirectory(RunLibrary.folder);
        File.WriteAllText(Path.Combine(RunLibrary.folder, "index.txt"), "garbage\n../save.bin\tclassic\t5\t-\t\n");
        // The save is copied before any run is kept, to show later that the index line pointing at
        // it had no effect.
        var save = File.ReadAllBytes(data.saveFile);

        RunLibrary.Keep(Run(RunMode.Weekly), 50);
        // The last five classic runs end up as 300 to 700, so 200 drops out when 700 arrives. The
        // 900 stays as the best, the 100 through its board entry, and the 50 as the only weekly
        // run.
        foreach (var score in new[] { 100, 900, 200, 300, 400, 500, 600, 700 })
        {
            RunLibrary.Keep(Run(RunMode.Classic), score);
            if (score is 100 or 900)
            {
                data.InsertScore(score, "Ada");
                // The run is kept first without a name; linking then gives its index entry the
                // name used on the board.
                RunLibrary.Linked(score, "Ada");
            }
        }
        var kept = RunLibrary.index.Select(e => (e.mode, e.score, e.name)).ToList();
        Assert.Equal(new[]
        {
            (RunMode.Weekly, 50, ""), (RunMode.Classic, 100, "Ada"), (RunMode.Classic, 900, "Ada"),
            (RunMode.Classic, 300, ""), (RunMode.Classic, 400, ""), (RunMode.Classic, 500, ""), (RunMode.Classic, 600, ""), (RunMode.Classic, 700, ""),
        }, kept);
        Assert.Equal(RunLibrary.index.Select(e => e.file).Order(), Directory.GetFiles(RunLibrary.folder, "*.lrrun").Select(Path.GetFileName).Order());
        // What is on disk reads back as what the game holds; the save was not touched.
        Assert.Equal(kept, RunIndex.Read(RunLibrary.folder).Select(e => (e.mode, e.score, e.name)));
        Assert.Equal(save, File.ReadAllBytes(data.saveFile));

        // The 100 leaves the board: it goes, being neither recent nor a best; the 300 is no longer among the last five.
        data.highscores.RemoveAll(e => e.score == 100);
        // The last five are now 400 to 800. With the classic best of 900 and the weekly 50, that
        // makes seven files.
        RunLibrary.Keep(Run(RunMode.Classic), 800);
        Assert.Equal(new[] { 50, 900, 400, 500, 600, 700, 800 }, RunLibrary.index.Select(e => e.score));
        Assert.Equal(7, Directory.GetFiles(RunLibrary.folder, "*.lrrun").Length);
    }

    /// <summary>
    /// Equal entries on the board are matched in turn from the end of the index: the first Ada gets
    /// run-a, the second skips Bo's and gets run-c, and the third finds none left, which gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, "run-a.lrrun")]
    [InlineData(1, "run-c.lrrun")]
    [InlineData(2, null)]
    public void A_board_entry_finds_its_own_recording(int place, string? file)
    {
        var index = new List<RunIndexEntry>
        {
            new() { file = "run-c.lrrun", score = 9, name = "Ada" },
            new() { file = "run-b.lrrun", score = 9, name = "Bo" },
            new() { file = "run-a.lrrun", score = 9, name = "Ada" },
        };
        var board = new List<HighscoreEntry> { new("Ada", 9), new("Ada", 9), new("Ada", 9) };
        Assert.Equal(file, RunIndex.ForPlace(index, board, place)?.file);
    }
}
