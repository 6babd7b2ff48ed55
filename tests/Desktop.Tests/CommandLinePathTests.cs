using static LaneRunner.Desktop.Tests.CommandLineTests;

namespace LaneRunner.Desktop.Tests;

public class CommandLinePathTests
{
    /// <summary>
    /// Bad values of the path and name options, in a scratch folder: "{dir}" is the folder, "{file}"
    /// a regular file in it, "{ro}" a folder that can't be written, "{fifo}" a FIFO; /proc refuses
    /// writes even to root, for whom the permission bits of "{ro}" don't hold. Each is refused
    /// with one line naming the fault and status 2, and nothing is started.
    /// </summary>
    [Theory]
    [InlineData("the path is empty", "--data-dir", "")]
    [InlineData("it is a file, not a folder", "--data-dir", "{file}")]
    [InlineData("the folder can't be made", "--data-dir", "{ro}/sub")]
    [InlineData("the folder can't be written", "--data-dir", "{ro}")]
    [InlineData("the folder can't be made", "--data-dir", "/proc/lanerunner")]
    [InlineData("the folder can't be written", "--data-dir", "/proc/self")]
    [InlineData("the path is empty", "--trace", "")]
    [InlineData("the file can't be made in its folder", "--trace", "/proc/t.jsonl")]
    [InlineData("it is a folder, not a file", "--trace", "{dir}")]
    [InlineData("its folder doesn't exist", "--trace", "{dir}/missing/t.jsonl")]
    [InlineData("the file can't be made in its folder", "--trace", "{ro}/t.jsonl")]
    [InlineData("it is not a regular file", "--trace", "{fifo}")]
    [InlineData("it is a folder, not a file", "--screenshot", "{dir}")]
    [InlineData("the file can't be made in its folder", "--screenshot", "{ro}/s.png")]
    [InlineData("its folder doesn't exist", "--screenshot", "{file}/s.png")]
    [InlineData("there is no such file", "--dump-save", "{dir}/none.bin")]
    [InlineData("it is a folder, not a file", "--dump-save", "{dir}")]
    [InlineData("it is not a regular file", "--dump-save", "{fifo}")]
    [InlineData("it is not a regular file", "--dump-save", "/dev/zero")]
    [InlineData("the run modes are classic, weekly, sprint, onelife", "--mode", "bogus")]
    [InlineData("the scenes are start, demo, empty", "--scene", "bogus")]
    public void A_bad_path_or_name_is_one_line_naming_the_fault_and_status_2(string fragment, string option, string value)
    {
        if (OperatingSystem.IsWindows()) return; // FIFOs and permission bits are the Unix cases
        using var dir = new TempFolder();
        var ro = Path.Combine(dir.path, "ro");
        Directory.CreateDirectory(ro);
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var fifo = Path.Combine(dir.path, "fifo");
        if (value.Contains("{fifo}")) dir.MakeFifo(fifo);
        if (value.Contains("{ro}") && CanWrite(ro)) return; // running as root: permissions don't hold
        value = value.Replace("{dir}", dir.path).Replace("{file}", dir.File("plain.txt")).Replace("{ro}", ro).Replace("{fifo}", fifo);

        var (code, options, _, stderr) = Parse(option, value);

        Assert.Equal(2, code);
        Assert.Null(options);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: " + option + " '", line);
        Assert.Contains(fragment, line);
    }

    /// <summary>
    /// Outputs aimed at what the game reads: the data folder's own files and their copies (named
    /// straight, through a linked folder, a linked file or ".."), another output, or an input. In
    /// "{data}" (the data folder, holding a save) and "{dir}" (a scratch folder with "in.lrr" and
    /// "link" to the data folder); "{default}" is the user's data folder when --data-dir is not given.
    /// </summary>
    [Theory]
    [InlineData("--trace", "{data}/save.bin")]
    [InlineData("--record", "{data}/prefs.json")]
    [InlineData("--screenshot", "{data}/analytics.jsonl")]
    [InlineData("--record-audio", "{data}/save.bin.damaged.2")]
    [InlineData("--trace", "{data}/save.bin.1")]
    [InlineData("--trace", "{data}/prefs.json.old")]
    [InlineData("--trace", "{data}/.save.bin.4242.tmp")]
    [InlineData("--trace", "{dir}/link/save.bin")]
    [InlineData("--trace", "{dir}/save-link")]
    [InlineData("--trace", "{dir}/../{dirname}/link/../link/save.bin")]
    [InlineData("--trace", "{default}/save.bin", "--data-dir=")]
    [InlineData("--trace", "{dir}/out", "--record", "{dir}/out")]
    [InlineData("--screenshot", "{dir}/out", "--record-audio", "{dir}/./out")]
    [InlineData("--record", "{dir}/out", "--trace", "{dir}/link/../out")]
    [InlineData("--replay", "{dir}/in.lrr", "--trace", "{dir}/in.lrr")]
    [InlineData("--dump-save", "{data}/save.bin", "--record-audio", "{dir}/link/save.bin")]
    [InlineData("--dump-save", "{dir}/in.lrr", "--screenshot", "{dir}/in.lrr")]
    public void An_output_may_not_write_over_a_data_file_another_output_or_an_input(params string[] line)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        using var dir = new TempFolder();
        using var data = new TempFolder();
        var save = data.File("save.bin");
        var input = dir.File("in.lrr");
        Directory.CreateSymbolicLink(Path.Combine(dir.path, "link"), data.path);
        File.CreateSymbolicLink(Path.Combine(dir.path, "save-link"), save);
        var userData = Path.Combine(dir.path, "default");
        Directory.CreateDirectory(userData);
        File.WriteAllText(Path.Combine(userData, "save.bin"), "x");
        var args = new List<string>();
        if (line[^1] != "--data-dir=") args.AddRange(["--data-dir", data.path]);
        foreach (var a in line.TakeWhile(a => a != "--data-dir="))
            args.Add(a.Replace("{data}", data.path).Replace("{dirname}", Path.GetFileName(dir.path)).Replace("{dir}", dir.path).Replace("{default}", userData));

        var (code, options, _, stderr) = ParseWith(userData, [.. args]);

        Assert.Equal(2, code);
        Assert.Null(options);
        var error = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: --", error);
        Assert.Matches("would write over|is the file", error);
        Assert.Equal("x", File.ReadAllText(save));
        Assert.Equal("x", File.ReadAllText(input));
    }

    [Fact]
    public void Outputs_beside_the_data_files_and_a_second_output_elsewhere_are_fine()
    {
        using var dir = new TempFolder();
        using var data = new TempFolder();
        data.File("save.bin");
        var (code, options, _, stderr) = Parse("--data-dir", data.path, "--trace", Path.Combine(data.path, "trace.jsonl"),
            "--record", Path.Combine(dir.path, "session.lrr"), "--screenshot", Path.Combine(data.path, "mysave.bin"), "--dump-save", Path.Combine(data.path, "save.bin"));
        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.NotNull(options);
    }

    /// <summary>A line refused for any reason leaves the missing data folder it names unmade ("{new}"), and so does one that names none ("{default}" stays unmade too).</summary>
    [Theory]
    [InlineData("--data-dir", "{new}", "--trace", "{dir}")]
    [InlineData("--data-dir", "{new}/a/b", "--frames", "0")]
    [InlineData("--data-dir", "{new}", "--windowed", "--fullscreen")]
    [InlineData("--data-dir", "{new}", "--mode", "bogus")]
    [InlineData("--data-dir", "{new}", "--trace", "{dir}/t", "--record", "{dir}/t")]
    [InlineData("--data-dir", "{new}", "--replay", "{dir}/none.lrr")]
    [InlineData("--trace", "{dir}")]
    public void A_refused_line_makes_no_folder(params string[] line)
    {
        using var dir = new TempFolder();
        var fresh = Path.Combine(dir.path, "new");
        var userData = Path.Combine(dir.path, "default");
        var (code, options, _, _) = ParseWith(userData, [.. line.Select(a => a.Replace("{new}", fresh).Replace("{dir}", dir.path))]);
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.False(Directory.Exists(fresh));
        Assert.False(Directory.Exists(userData));
    }

    [Fact]
    public void The_users_data_folder_is_made_once_the_line_has_passed()
    {
        using var dir = new TempFolder();
        var userData = Path.Combine(dir.path, "a", "LaneRunner");
        var (code, options, _, stderr) = ParseWith(userData, "--seed", "3");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Null(options!.dataDir);
        Assert.True(Directory.Exists(userData));

        // One that can't be made is refused like a bad --data-dir, and the game never starts.
        var blocked = Path.Combine(dir.File("plain.txt"), "LaneRunner");
        (code, options, _, stderr) = ParseWith(blocked, "--seed", "3");
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.StartsWith($"error: the data folder '{blocked}' can't be used: the folder can't be made", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void The_files_an_output_may_not_name_are_those_the_game_keeps()
    {
        using var h = new LaneRunner.Testing.HeadlessEngine();
        LaneRunner.Game.PlayerData.Create();
        foreach (var file in new[] { LaneRunner.Game.PlayerData.instance.saveFile, h.engine.preferences.path, h.analytics.path })
        {
            var name = Path.GetFileName(file);
            Assert.Equal(name, PathCheck.DataFileNamed(h.dataFolder, file));
            Assert.Equal(name, PathCheck.DataFileNamed(h.dataFolder, LaneRunner.Engine.FileUtil.TemporaryName(file, 4242)));
            Assert.Equal(name, PathCheck.DataFileNamed(h.dataFolder, file + ".damaged.3"));
            Assert.Null(PathCheck.DataFileNamed(h.dataFolder, Path.Combine(h.dataFolder, "screenshots", name)));
        }
    }

    static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "w"), "");
            File.Delete(Path.Combine(folder, "w"));
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }
}
