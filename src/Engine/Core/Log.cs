using System.Diagnostics;

namespace LaneRunner.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log; <c>exception</c> is the one a hook or routine let escape, kept with its stack.</summary>
public readonly record struct LogEntry(LogLevel level, string message, Exception? exception = null);

/// <summary>
/// The engine's log. Keeps every entry so tests can read what was said; the host adds a
/// writer (standard error) so a player running from a terminal sees warnings too.
/// </summary>
public sealed class Log
{
    readonly List<LogEntry> m_Entries = new();
    /// <summary>Called for every entry; the desktop host prints them.</summary>
    public Action<LogEntry>? writer;
    /// <summary>Bounded so a log spam loop can't eat the heap over a long session.</summary>
    public int maxKept = 10_000;

    public IReadOnlyList<LogEntry> entries => m_Entries;

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var e = new LogEntry(level, message, exception);
        if (m_Entries.Count >= maxKept) m_Entries.RemoveAt(0);
        m_Entries.Add(e);
        writer?.Invoke(e);
    }

    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in m_Entries) if (e.level == level) yield return e.message;
    }

    public void Clear() => m_Entries.Clear();
}

/// <summary>The log as the game's code reaches it.</summary>
public static class Debug
{
    public static void Log(string message) => GameEngine.Current.log.Write(LogLevel.Info, message);
    public static void LogWarning(string message) => GameEngine.Current.log.Write(LogLevel.Warning, message);
    public static void LogError(string message) => GameEngine.Current.log.Write(LogLevel.Error, message);
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogException(Exception e) => GameEngine.Current.log.Write(LogLevel.Error, e.ToString(), e);

    [Conditional("DEBUG")]
    public static void Assert(bool condition, string message)
    {
        if (!condition) LogError("Assertion failed: " + message);
    }
}
