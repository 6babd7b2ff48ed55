namespace LaneRunner.Engine;

/// <summary>Something a routine can wait on: it resumes at the routine step of the frame it is done.</summary>
public interface IAsyncHandle
{
    bool isDone { get; }
}

/// <summary>Waits for seconds of game time; a time scale of 0 holds it. Reusable: it keeps no state of its own.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits for seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes at the end-of-frame step of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Resumes at the first routine step at which the predicate is true.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}

/// <summary>Resumes at the first routine step at which the predicate is false.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
}
