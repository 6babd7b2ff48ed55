using System.CommandLine;
using System.Globalization;

namespace LaneRunner.Desktop;

/// <summary>
/// The executable's command line. Parsing errors are one line on standard error and exit status 2;
/// --help prints the usage and exits 0.
/// </summary>
public static class DesktopCommandLine
{
    public const int k_UsageError = 2;

    /// <summary>Parses <paramref name="args"/>; runs <paramref name="run"/> with the options unless help was asked for or the line is wrong.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save file, preferences and analytics (instead of the user's data folder)", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random generator", HelpName = "N" };
        var frames = new Option<int>("--frames") { Description = "Quit cleanly after N frames", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            // A value that isn't a number at all is already reported by the parser.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < 1)
                r.AddError("--frames needs a whole number of at least 1, not '" + r.Tokens[0].Value + "'.");
        });
        var screenshot = new Option<string>("--screenshot") { Description = "Write the last frame to FILE as PNG before quitting", HelpName = "FILE" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
        var stats = new Option<bool>("--stats") { Description = "On exit, print one JSON line of frame-time and memory figures" };
        var dumpSave = new Option<string>("--dump-save") { Description = "Print the save file FILE as JSON and exit", HelpName = "FILE" };
        var autopilot = new Option<bool>("--autopilot") { Description = "A bot plays the game" };
        var trace = new Option<string>("--trace") { Description = "Write a JSON line per second of the run's key figures to FILE", HelpName = "FILE" };
        var mode = new Option<string>("--mode") { Description = "Game mode", HelpName = "NAME" };
        var scene = new Option<string>("--scene") { Description = "Scene to start in: 'demo' (the renderer and widget demo, the default for now), 'start' (the game) or 'empty'", HelpName = "NAME" };

        var root = new RootCommand("LaneRunner: a three-lane endless runner.")
        {
            dataDir, seed, frames, screenshot, windowed, fullscreen, stats, dumpSave, autopilot, trace, mode, scene,
        };
        var clock = ClockOptions.AddTo(root, seed, mode, autopilot, scene);
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen can't both be given.");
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
                mode = parse.GetValue(mode),
                scene = parse.GetValue(scene),
            };
            clock.Fill(parse, o);
            if (parse.GetValue(fullscreen)) o.fullscreen = true;
            else if (parse.GetValue(windowed)) o.fullscreen = false;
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
    /// --fixed-step, --record and --replay. A replay brings its own seed, mode, bot and scene, so
    /// those can't be given with it, nor a second recording.
    /// </summary>
    sealed class ClockOptions
    {
        readonly Option<bool> m_FixedStep = new("--fixed-step") { Description = "Every frame is 1/60 s of game time, drawn as fast as the machine can: the same seed, mode and frames give the same session" };
        readonly Option<string> m_Record = new("--record") { Description = "Record the session's input into FILE for --replay (implies --fixed-step)", HelpName = "FILE" };
        readonly Option<string> m_Replay = new("--replay") { Description = "Play the session recorded in FILE again, under --fixed-step, and quit where it ends", HelpName = "FILE" };

        public static ClockOptions AddTo(RootCommand root, params Option[] replayedOptions)
        {
            var c = new ClockOptions();
            root.Add(c.m_FixedStep);
            root.Add(c.m_Record);
            root.Add(c.m_Replay);
            c.m_Record.Validators.Add(r => CheckWritable(r, "--record"));
            c.m_Replay.Validators.Add(r =>
            {
                if (r.Tokens.Count > 0 && !File.Exists(r.Tokens[0].Value)) r.AddError($"--replay: there is no file '{r.Tokens[0].Value}'.");
            });
            root.Validators.Add(r =>
            {
                if (r.GetResult(c.m_Replay) is not { Implicit: false }) return;
                foreach (var o in replayedOptions.Append(c.m_Record))
                    if (r.GetResult(o) is { Implicit: false }) { r.AddError($"--replay plays the recorded session's own options: {o.Name} can't be given with it."); return; }
            });
            return c;
        }

        public void Fill(ParseResult parse, DesktopOptions o)
        {
            o.fixedStep = parse.GetValue(m_FixedStep);
            o.record = parse.GetValue(m_Record);
            o.replay = parse.GetValue(m_Replay);
        }

        static void CheckWritable(System.CommandLine.Parsing.OptionResult r, string name)
        {
            if (r.Tokens.Count == 0) return;
            var path = r.Tokens[0].Value;
            string? dir;
            try { dir = Path.GetDirectoryName(Path.GetFullPath(path)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                r.AddError($"{name}: '{path}' is not a usable path.");
                return;
            }
            if (Directory.Exists(path)) r.AddError($"{name}: '{path}' is a folder, not a file.");
            else if (dir != null && !Directory.Exists(dir)) r.AddError($"{name}: the folder of '{path}' doesn't exist.");
        }
    }
}
