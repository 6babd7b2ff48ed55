namespace LaneRunner.Testing;

/// <summary>For calls that must not block: one that does fails the test instead of hanging the run.</summary>
public static class Bounded
{
    static readonly TimeSpan s_Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs <paramref name="work"/> on another thread and waits for it at most 10 s; past that it
    /// calls <paramref name="release"/> (to let the blocked call go) and throws, naming <paramref name="what"/>.
    /// What the work throws is thrown here.
    /// </summary>
    public static void Run(Action work, string what, Action? release = null)
    {
        var task = Task.Run(work);
        if (!task.Wait(s_Limit))
        {
            release?.Invoke();
            throw new TimeoutException(what);
        }
        task.GetAwaiter().GetResult();
    }
}
