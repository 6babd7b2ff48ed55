/*
 * Turns the argument array into a DesktopOptions object and passes it to the caller's run
 * function. Run declares the options and hangs checks on them through CheckPath, CheckName and
 * ClockOptions.AddTo, all of which must happen before root.Parse, because parsing is what runs
 * those checks. A failed check prints the first error and returns without calling the run
 * function; otherwise Invoke starts the action, which copies the parsed values and returns the run
 * function's status. ClockOptions keeps the recording and replay options together, so its instance
 * is needed twice: to register them and later to read them.
 */
using System.CommandLine;
using System.Globalization;
using LaneRunner.Content;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The executable's command line. Parsing errors are one line on standard error and exit status 2;
/// --help prints the usage and exits 0.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Differs from the 1 that DesktopHost.Run returns when a session fails, so a caller can tell a
    /// mistyped command line from a failed run.
    /// </summary>
    public const int k_UsageError = 2;

    /// <summary>Parses <paramref name="args"/>; runs <paramref name="run"/> with the options unless help was asked for or the line is wrong.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the save file, preferences, analytics and screenshots (instead of the user's data folder); made if missing", HelpName = "DIR" };
        CheckPath(dataDir, PathCheck.Folder);
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random generator", HelpName = "N" };
        var frames = new Option<int>("--frames") { Description = "Quit cleanly after N frames", HelpName = "N" };
        // Zero has to be refused when typed because it already has a meaning: leaving --frames out
        // yields 0, and the host's loop applies a limit only when the number is above 0.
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
        var stats = new Option<bool>("--stats") { Description = "On exit, print one JSON line of frame-time and memory figures" };
        var dumpSave = new Option<string>("--dump-save") { Description = "Print the save file FILE as JSON and exit", HelpName = "FILE" };
        CheckPath(dumpSave, PathCheck.InputFile);
        var autopilot = new Option<bool>("--autopilot") { Description = "A bot plays the game" };
        var trace = new Option<string>("--trace") { Description = "Write a JSON line per second of the run's key figures to FILE", HelpName = "FILE" };
        CheckPath(trace, PathCheck.OutputFile);
        var modeNames = ModeNames();
        var mode = new Option<string>("--mode") { Description = "Run mode: " + string.Join(", ", modeNames) + " (default: the last one chosen)", HelpName = "NAME" };
        // Mode names match in any case, while scene names below must match exactly, as
        // DesktopHost.NeedsGameContent also compares them by exact case.
        CheckName(mode, "run mode", modeNames, StringComparison.OrdinalIgnoreCase);
        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to start in: '{GameContent.k_StartScene}' (the game, the default), '{DemoScene.k_Name}' (the renderer and widget demo) or '{DemoScene.k_EmptyName}'",
            HelpName = "NAME",
        };
        CheckName(scene, "scene", sceneNames, StringComparison.Ordinal);
        var recordAudio = new Option<string>("--record-audio") { Description = "Write the mixed sound of the session to FILE (16-bit stereo WAV) instead of playing it", HelpName = "FILE" };
        CheckPath(recordAudio, PathCheck.OutputFile);

        var root = new RootCommand("LaneRunner: a three-lane endless runner.")
        {
            dataDir, seed, frames, screenshot, windowed, fullscreen, stats, dumpSave, autopilot, trace, recordAudio, mode, scene,
        };
        // The four options passed here are the ones DesktopHost.TakeRecordedOptions overwrites
        // from the recording, so an option newly stored in recordings belongs in this list too.
        var clock = ClockOptions.AddTo(root, seed, mode, autopilot, scene);
        // This check sits on the root command because it depends on two options at once.
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen can't both be given.");
        });
        root.SetAction(parse =>
        {
            // An absent --seed and "--seed 0" both read as 0, so seedGiven looks at whether the
            // option was really typed. Without it the host couldn't decide between the given seed
            // and one taken from the machine.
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
            };
            clock.Fill(parse, o);
            // With neither flag, fullscreen stays unset and the host leaves the player's stored
            // choice alone. An explicit --windowed therefore still matters: it sets false, which
            // overrides a stored full-screen choice.
            if (parse.GetValue(fullscreen)) o.fullscreen = true;
            else if (parse.GetValue(windowed)) o.fullscreen = false;
            return run(o);
        });

        var result = root.Parse(args);
        // Several checks can fail in one parse; printing only the first keeps the output to one
        // line.
        if (result.Errors.Count > 0)
        {
            stderr.WriteLine("error: " + result.Errors[0].Message + " (see --help)");
            return k_UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>The scenes the executable can start in.</summary>
    public static readonly string[] sceneNames = { GameContent.k_StartScene, DemoScene.k_Name, DemoScene.k_EmptyName };

    /// <summary>
    /// Casts 0 to k_Count - 1 to RunMode, so the enum's values must run from 0 without gaps for
    /// each mode to be listed and accepted.
    /// </summary>
    static string[] ModeNames()
    {
        var names = new string[RunModes.k_Count];
        for (int i = 0; i < names.Length; i++) names[i] = RunModes.NameOf((RunMode)i);
        return names;
    }

    /// <summary>A path option's value is checked when the line is parsed, before anything is opened.</summary>
    static void CheckPath(Option<string> option, Func<string, string?> check)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            var value = r.Tokens[0].Value;
            // The check returns null for an acceptable path, otherwise a reason without a closing
            // full stop, since the message adds its own.
            var why = check(value);
            if (why != null) r.AddError($"{option.Name} '{value}': {why}.");
        });
    }

    /// <summary>
    /// Trimming applies to the comparison only: the option keeps its text as typed, which is why
    /// DesktopHost.StartScene trims the scene name again. The message forms its plural by adding
    /// "s", so the noun passed in must allow that, as "run mode" does.
    /// </summary>
    static void CheckName(Option<string> option, string what, string[] names, StringComparison comparison)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            var value = r.Tokens[0].Value;
            foreach (var n in names) if (string.Equals(n, value.Trim(), comparison)) return;
            r.AddError($"{option.Name} '{value}': there is no {what} of that name; the {what}s are {string.Join(", ", names)}.");
        });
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
            CheckPath(c.m_Record, PathCheck.OutputFile);
            CheckPath(c.m_Replay, PathCheck.InputFile);
            root.Validators.Add(r =>
            {
                // No result, or an implicit one, means --replay wasn't typed, and then the other
                // options are free to be used.
                if (r.GetResult(c.m_Replay) is not { Implicit: false }) return;
                // Presence counts, not value, so "--seed 0" conflicts as well. The search stops at
                // the first clash in list order: --replay with both --mode and --seed names only
                // --seed. --fixed-step isn't in the list and may accompany a replay.
                foreach (var o in replayedOptions.Append(c.m_Record))
                    if (r.GetResult(o) is { Implicit: false }) { r.AddError($"--replay plays the recorded session's own options: {o.Name} can't be given with it."); return; }
            });
            return c;
        }

        /// <summary>
        /// Copies what was typed and nothing more: fixedStep stays false for a bare --record, and
        /// the host consults steppedClock instead. Absent paths stay null, which the host tests to
        /// see whether to record or replay.
        /// </summary>
        public void Fill(ParseResult parse, DesktopOptions o)
        {
            o.fixedStep = parse.GetValue(m_FixedStep);
            o.record = parse.GetValue(m_Record);
            o.replay = parse.GetValue(m_Replay);
        }
    }
}
