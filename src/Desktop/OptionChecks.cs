using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LaneRunner.Content;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>The checks every value of the command line (and every value a replay brings) passes: names of scenes and modes, paths, and how a value is shown in a message.</summary>
internal static class OptionChecks
{
    /// <summary>The scenes the executable can start in.</summary>
    public static readonly string[] sceneNames = { GameContent.k_StartScene, DemoScene.k_Name, DemoScene.k_EmptyName };

    public static readonly string[] modeNames = ModeNames();

    static string[] ModeNames()
    {
        var names = new string[RunModes.k_Count];
        for (int i = 0; i < names.Length; i++) names[i] = RunModes.NameOf((RunMode)i);
        return names;
    }

    /// <summary>Null for a run mode's name (in any case, spaces around it allowed), else why it isn't one. A replay's mode is checked the same way.</summary>
    public static string? UnknownMode(string value) => UnknownName(value, "run mode", modeNames, StringComparison.OrdinalIgnoreCase);

    /// <summary>Null for a scene's name (spaces around it allowed), else why it isn't one.</summary>
    public static string? UnknownScene(string value) => UnknownName(value, "scene", sceneNames, StringComparison.Ordinal);

    static string? UnknownName(string value, string what, string[] names, StringComparison comparison)
    {
        foreach (var n in names) if (string.Equals(n, value.Trim(), comparison)) return null;
        return $"there is no {what} of that name; the {what}s are {string.Join(", ", names)}";
    }

    /// <summary>
    /// An output may not write over the data folder's own files, another output or an input: the
    /// game would destroy what it reads (the save, before it is even loaded) or write two things
    /// into one file. Names are compared as the files they open, through links and "..".
    /// </summary>
    public static string? OutputClash(SymbolResult r, Option<string>[] outputs, Option<string>[] inputs, string dataFolder)
    {
        for (int i = 0; i < outputs.Length; i++)
        {
            var path = Given(r, outputs[i]);
            if (path == null) continue;
            var shown = $"{outputs[i].Name} '{Printable(path)}'";
            if (PathCheck.DataFileNamed(dataFolder, path) is string file)
                return $"{shown} would write over the data folder's {file} (or one of its copies); name a file outside '{Printable(dataFolder)}'";
            for (int j = 0; j < i; j++)
                if (Given(r, outputs[j]) is string other && PathCheck.SameFile(path, other))
                    return $"{shown} is the file {outputs[j].Name} writes too; give each output its own file";
            foreach (var input in inputs)
                if (Given(r, input) is string read && PathCheck.SameFile(path, read))
                    return $"{shown} would write over the file {input.Name} reads";
        }
        return null;
    }

    /// <summary>The path given to <paramref name="option"/>, or null; read from the tokens, as a validator runs also when the value is missing.</summary>
    public static string? Given(SymbolResult r, Option<string> option) =>
        r.GetResult(option) is OptionResult { Tokens.Count: > 0 } o && !string.IsNullOrWhiteSpace(o.Tokens[0].Value) ? o.Tokens[0].Value : null;

    /// <summary>A value for a one-line message: control characters (a newline in a file name or a crafted file) shown as escapes, and cut after <paramref name="max"/> characters.</summary>
    public static string Printable(string value, int max = 300)
    {
        var sb = new System.Text.StringBuilder(Math.Min(value.Length, max) + 8);
        foreach (var c in value)
        {
            if (sb.Length >= max) { sb.Append("..."); break; }
            if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A path option's value is checked when the line is parsed, before anything is opened.</summary>
    public static void CheckPath(Option<string> option, Func<string, string?> check)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            var value = r.Tokens[0].Value;
            var why = check(value);
            if (why != null) r.AddError($"{option.Name} '{Printable(value)}': {why}.");
        });
    }

    public static void CheckName(Option<string> option, Func<string, string?> unknown)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0) return;
            var value = r.Tokens[0].Value;
            if (unknown(value) is string why) r.AddError($"{option.Name} '{Printable(value)}': {why}.");
        });
    }
}
