namespace LaneRunner.Engine;

/// <summary>
/// The frame clock. The host feeds real frame time into <see cref="GameEngine.Tick"/>;
/// everything here is derived from it, so headless runs with a fixed step are exact.
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (0 while <see cref="timeScale"/> is 0).</summary>
    public static float deltaTime => GameEngine.Current.clock.deltaTime;
    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime => GameEngine.Current.clock.unscaledDeltaTime;
    /// <summary>Multiplier from real to game time; pausing sets it to 0.</summary>
    public static float timeScale
    {
        get => GameEngine.Current.clock.timeScale;
        set => GameEngine.Current.clock.timeScale = value < 0f ? 0f : value;
    }
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time => (float)GameEngine.Current.clock.time;
    /// <summary>Real seconds since the engine started, summed from the real frame times.</summary>
    public static float realtimeSinceStartup => (float)GameEngine.Current.clock.realTime;
    public static float unscaledTime => (float)GameEngine.Current.clock.realTime;
    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int frameCount => GameEngine.Current.clock.frameCount;
    /// <summary>
    /// The local date and time on the engine's clock: the date the host started it at, moved on
    /// by the real frame times. Game logic reads the calendar here, never from the machine, so a
    /// fixed-step session or a replay sees the same dates as the run it repeats.
    /// </summary>
    public static DateTime localNow => GameEngine.Current.clock.localNow;
}

/// <summary>The engine's own copy of the clock state behind <see cref="Time"/>.</summary>
public sealed class FrameClock
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public double time;
    public double realTime;
    public int frameCount;
    /// <summary>The local date and time at the engine's start (frame 0).</summary>
    public DateTime startDate = FrameClock.s_HeadlessStartDate;

    /// <summary>A headless engine's calendar, so tests that read the date repeat on every day.</summary>
    public static readonly DateTime s_HeadlessStartDate = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public DateTime localNow => startDate.AddTicks((long)(realTime * TimeSpan.TicksPerSecond));

    internal void Advance(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt)) realDt = 0f;
        // A long hitch (a debugger stop, a window drag) must not teleport the run.
        if (realDt > 0.1f) realDt = 0.1f;
        frameCount++;
        unscaledDeltaTime = realDt;
        deltaTime = realDt * timeScale;
        time += deltaTime;
        realTime += realDt;
    }
}
