using System.CommandLine;
using System.CommandLine.Parsing;
using System.CommandLine.Invocation;
using System.Globalization;
using System.Reflection;
using LaneRunner.Content;
using LaneRunner.Engine;

using static LaneRunner.Desktop.OptionChecks;

namespace LaneRunner.Desktop;

/// <summary>
/// The executable's command line. Parsing errors are one line on standard error and exit status 2;
/// --help prints the usage and --version the version, and both exit 0. Every option is checked before anything is made: the data
/// folder is made only once the whole line has passed.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Differs from the 1 that DesktopHost.Run returns when a session fails, so a caller can tell a
    /// mistyped command line from a failed run.
    /// </summary>
    public const int k_UsageError = 2;

    /// <summary>
    /// Parses <paramref name="args"/>; runs <paramref name="run"/> with the options unless help was
    /// asked for or the line is wrong. <paramref name="defaultDataFolder"/> stands in for the user's
    /// data folder when --data-dir is not given.
    /// </summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? stdout = null, TextWriter? stderr = null, string? defaultDataFolder = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        defaultDataFolder ??= ApplicationServices.DefaultDataFolder();

        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save file, preferences, analytics and screenshots (instead of the user's data folder); made if missing", HelpName = "DIR" };
        CheckPath(dataDir, PathCheck.Folder);
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random generator", HelpName = "N" };
        var frames = new Option<int>("--frames") { Description = "Quit cleanly after N frames", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            // A value that isn't a number at all is already reported by the parser.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < 1)
                r.AddError("--frames needs a whole number of at least 1, not '" + r.Tokens[0].Value + "'.");
        });
        var screenshot = new Option<string>("--screenshot") { Description = "Write the last frame to FILE as PNG before quitting (exit status 1 if it can't be written)", HelpName = "FILE" };
        CheckPath(screenshot, PathCheck.OutputFile);
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
        var size = new Option<string>("--size") { Description = "Open a window of this size for this session only (not remembered; implies --windowed)", HelpName = "WxH" };
        size.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            var value = r.Tokens[0].Value;
            if (DesktopOptions.ParseSize(value, out _, out _) is string why) r.AddError($"--size '{Printable(value)}': {why}.");
        });
        var renderScale = new Option<string>("--render-scale") { Description = $"Draw the 3D view at this share of the window's resolution, {RenderScale.k_Min} to {RenderScale.k_Max} (the UI stays sharp; default: the settings' 3D RESOLUTION, else 1, or on a software renderer what a short measurement of the first run chooses)", HelpName = "X" };
        renderScale.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && RenderScale.Parse(r.Tokens[0].Value, out _) is string why) r.AddError($"--render-scale '{Printable(r.Tokens[0].Value)}': {why}.");
        });
        var stats = new Option<bool>("--stats") { Description = "On exit, print one JSON line of frame-time and memory figures" };
        var dumpSave = new Option<string>("--dump-save") { Description = "Print the save file FILE as JSON and exit", HelpName = "FILE" };
        CheckPath(dumpSave, PathCheck.InputFile);
        var autopilot = new Option<bool>("--autopilot") { Description = "A bot plays the game" };
        var trace = new Option<string>("--trace") { Description = "Write a JSON line per second of the run's key figures to FILE", HelpName = "FILE" };
        CheckPath(trace, PathCheck.OutputFile);
        var mode = new Option<string>("--mode") { Description = "Run mode: " + string.Join(", ", modeNames) + " (default: the last one chosen)", HelpName = "NAME" };
        CheckName(mode, UnknownMode);
        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to start in: '{GameContent.k_StartScene}' (the game, the default), '{DemoScene.k_Name}' (the renderer and widget demo) or '{DemoScene.k_EmptyName}'",
            HelpName = "NAME",
        };
        CheckName(scene, UnknownScene);
        var recordAudio = new Option<string>("--record-audio") { Description = "Write the mixed sound of the session to FILE (16-bit stereo WAV) instead of playing it", HelpName = "FILE" };
        CheckPath(recordAudio, PathCheck.OutputFile);
        // For building the packages, not for players: left out of --help.
        var exportIcons = new Option<string>("--export-icons") { Description = "Write the icon as PNG files in the desktop's hicolor layout under DIR and exit", HelpName = "DIR", Hidden = true };
        CheckPath(exportIcons, PathCheck.Folder);

        var verify = new Option<string>("--verify") { Description = "Play the run recording FILE again without a window and print its score, distance and coins as JSON (exit 1 and the frame where it can't be played)", HelpName = "FILE" };
        CheckPath(verify, PathCheck.InputFile);
        var exportRun = new Option<string[]>("--export-run") { Description = "Write the recording of leaderboard entry N (1-based, as the board shows it) to FILE and exit", HelpName = "N FILE", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true };
        exportRun.Validators.Add(r =>
        {
            if (r.Tokens.Count != 2) return;
            var n = r.Tokens[0].Value;
            if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int place) || place < 1)
                r.AddError($"--export-run needs a leaderboard place of at least 1, not '{Printable(n)}'.");
            else if (PathCheck.OutputFile(r.Tokens[1].Value) is string why) r.AddError($"--export-run '{Printable(r.Tokens[1].Value)}': {why}.");
        });
        var ghost = new Option<string>("--ghost") { Description = "Race the runner of the run recording FILE (one from --export-run) as the ghost, instead of the best run's", HelpName = "FILE" };
        CheckPath(ghost, PathCheck.InputFile);

        var root = new RootCommand("LaneRunner: a three-lane endless runner.")
        {
            dataDir, seed, frames, screenshot, windowed, fullscreen, size, renderScale, stats, dumpSave, autopilot, trace, recordAudio, mode, scene, exportIcons, verify, exportRun, ghost,
        };
        var clock = ClockOptions.AddTo(root, seed, mode, autopilot, scene, size);
        // The parser's own --version reads the entry assembly, which is not the game's under a test host.
        foreach (var option in root.Options)
            if (option is VersionOption v) v.Action = new PrintVersion();
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen can't both be given.");
            else if (r.GetResult(size) is { Implicit: false } && r.GetValue(fullscreen)) r.AddError("--size is a window's size: it can't be given with --fullscreen.");
        });
        root.Validators.Add(r =>
        {
            var why = OutputClash(r, [screenshot, trace, recordAudio, clock.record], [dumpSave, clock.replay], Given(r, dataDir) ?? defaultDataFolder);
            if (why != null) r.AddError(why + ".");
        });
        root.Validators.Add(r =>
        {
            if (r.GetResult(exportRun) is OptionResult { Tokens.Count: 2 } e && PathCheck.DataFileNamed(Given(r, dataDir) ?? defaultDataFolder, e.Tokens[1].Value) is string file)
                r.AddError($"--export-run '{Printable(e.Tokens[1].Value)}' would write over the data folder's {file}; name a file outside it.");
            if (r.GetResult(verify) is { Implicit: false } && r.GetResult(exportRun) is { Implicit: false }) r.AddError("--verify and --export-run can't both be given.");
        });
        root.SetAction(parse =>
        {
            var o = new DesktopOptions
            {
                dataDir = parse.GetValue(dataDir),
                seed = parse.GetValue(seed),
                seedGiven = parse.GetResult(seed) is { Implicit: false },
                frames = parse.GetValue(frames),
                screenshot = parse.GetValue(screenshot),
                stats = parse.GetValue(stats),
                dumpSave = parse.GetValue(dumpSave),
                autopilot = parse.GetValue(autopilot),
                trace = parse.GetValue(trace),
                recordAudio = parse.GetValue(recordAudio),
                mode = parse.GetValue(mode),
                scene = parse.GetValue(scene),
                exportIcons = parse.GetValue(exportIcons),
                verify = parse.GetValue(verify),
                ghost = parse.GetValue(ghost),
            };
            if (parse.GetValue(exportRun) is [var place, var file])
            {
                o.exportPlace = int.Parse(place, NumberStyles.None, CultureInfo.InvariantCulture);
                o.exportFile = file;
            }
            clock.Fill(parse, o);
            if (parse.GetValue(fullscreen)) o.fullscreen = true;
            else if (parse.GetValue(windowed)) o.fullscreen = false;
            if (parse.GetValue(renderScale) is string scale) RenderScale.Parse(scale, out o.renderScale);
            if (parse.GetValue(size) is string wxh)
            {
                DesktopOptions.ParseSize(wxh, out o.width, out o.height);
                // The size asked for is a window's: a stored full-screen choice waits for the next session.
                o.fullscreen = false;
            }
            // Printing a save, writing the icons or checking a recording uses no data folder.
            if (o.dumpSave == null && o.exportIcons == null && o.verify == null && !MakeDataFolder(o.dataDir, defaultDataFolder, stderr)) return k_UsageError;
            return run(o);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            stderr.WriteLine("error: " + result.Errors[0].Message + " (see --help)");
            return k_UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>
    /// A quick look, before the parse, for a line that can't open a window (help, the version, or one
    /// of the commands that print or write and exit). Only a hint for what to start early: the parse
    /// decides, so a wrong guess costs time, never behaviour.
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        foreach (var a in args)
        {
            if (a is "--help" or "-h" or "-?" or "/?" or "/h" or "--version" or "--dump-save" or "--export-icons" or "--verify" or "--export-run") return false;
        }
        return true;
    }

    /// <summary>
    /// The window's size the line most likely asks for (--size), (0, 0) for none (a first start's size,
    /// or the stored one the host gives it): the window opens before the parse at this size. Only a hint,
    /// as <see cref="MayOpenWindow"/>: the host gives the window the parsed size before showing it.
    /// </summary>
    public static (int width, int height) SizeHint(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string? value = args[i] == "--size" && i + 1 < args.Count ? args[i + 1]
                : args[i].StartsWith("--size=", StringComparison.Ordinal) || args[i].StartsWith("--size:", StringComparison.Ordinal) ? args[i][7..] : null;
            if (value != null && DesktopOptions.ParseSize(value, out int w, out int h) == null) return (w, h);
        }
        return (0, 0);
    }

    /// <summary>A quick look, before the parse, for --replay: its window's size is the recording's.</summary>
    public static bool ReplaysSession(IReadOnlyList<string> args) => args.Any(a => a == "--replay" || a.StartsWith("--replay=", StringComparison.Ordinal) || a.StartsWith("--replay:", StringComparison.Ordinal));

    /// <summary>
    /// "LaneRunner 1.2.3", from the one version the build stamps on every assembly, with the short
    /// commit it was built from when the build knew it ("LaneRunner 1.2.3 (56b4a6f)").
    /// </summary>
    public static string VersionLine()
    {
        var stamped = typeof(DesktopCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return "LaneRunner " + stamped;
        var commit = stamped[(plus + 1)..];
        return $"LaneRunner {stamped[..plus]} ({commit[..Math.Min(commit.Length, 7)]})";
    }

    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(VersionLine());
            return 0;
        }
    }

    /// <summary>Once the whole line has passed: makes the data folder, the given one or the user's (checked here, as it was not named).</summary>
    static bool MakeDataFolder(string? given, string defaultFolder, TextWriter stderr)
    {
        if (given != null)
        {
            var why = PathCheck.MakeFolder(given);
            if (why != null) stderr.WriteLine($"error: --data-dir '{Printable(given)}': {why}.");
            return why == null;
        }
        // The data folder never falls back to another one: a default that can't be used is refused like a bad --data-dir.
        var problem = PathCheck.Folder(defaultFolder) ?? PathCheck.MakeFolder(defaultFolder);
        if (problem != null) stderr.WriteLine($"error: the data folder '{Printable(defaultFolder)}' can't be used: {problem}; name another with --data-dir.");
        return problem == null;
    }

    /// <summary>
    /// --fixed-step, --record and --replay. A replay brings its own seed, mode, bot, scene and
    /// window size, so those can't be given with it, nor a second recording.
    /// </summary>
    sealed class ClockOptions
    {
        readonly Option<bool> m_FixedStep = new("--fixed-step") { Description = "Every frame is 1/60 s of game time, drawn as fast as the machine can: the same seed, mode and frames give the same session" };
        public readonly Option<string> record = new("--record") { Description = "Record the session's input into FILE for --replay (implies --fixed-step)", HelpName = "FILE" };
        public readonly Option<string> replay = new("--replay") { Description = "Play the session recorded in FILE again, under --fixed-step, and quit where it ends", HelpName = "FILE" };

        public static ClockOptions AddTo(RootCommand root, params Option[] replayedOptions)
        {
            var c = new ClockOptions();
            root.Add(c.m_FixedStep);
            root.Add(c.record);
            root.Add(c.replay);
            CheckPath(c.record, PathCheck.OutputFile);
            CheckPath(c.replay, PathCheck.InputFile);
            root.Validators.Add(r =>
            {
                if (r.GetResult(c.replay) is not { Implicit: false }) return;
                foreach (var o in replayedOptions.Append(c.record))
                    if (r.GetResult(o) is { Implicit: false }) { r.AddError($"--replay plays the recorded session's own options: {o.Name} can't be given with it."); return; }
            });
            return c;
        }

        public void Fill(ParseResult parse, DesktopOptions o)
        {
            o.fixedStep = parse.GetValue(m_FixedStep);
            o.record = parse.GetValue(record);
            o.replay = parse.GetValue(replay);
        }
    }
}
