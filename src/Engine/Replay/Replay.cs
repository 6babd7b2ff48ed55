namespace LaneRunner.Engine;

/// <summary>
/// A recorded session: what the engine was started with (seed, the clock's start date, the host's
/// options as names and values) and the host's input calls for every frame, in order. Played
/// back under a fixed step it gives the same session again.
/// </summary>
public sealed class Replay
{
    readonly InputEvent[] m_Events;
    // Frame f's events are m_Events[m_FrameStart[f] .. m_FrameStart[f + 1]).
    readonly int[] m_FrameStart;

    public readonly int seed;
    public readonly DateTime startDate;
    public readonly IReadOnlyList<KeyValuePair<string, string>> options;

    internal Replay(int seed, DateTime startDate, KeyValuePair<string, string>[] options, InputEvent[] events, int[] frameStart)
    {
        this.seed = seed;
        this.startDate = startDate;
        this.options = options;
        m_Events = events;
        m_FrameStart = frameStart;
    }

    public int frameCount => m_FrameStart.Length - 1;

    public ReadOnlySpan<InputEvent> Frame(int frame) => new(m_Events, m_FrameStart[frame], m_FrameStart[frame + 1] - m_FrameStart[frame]);

    /// <summary>The recorded value of option <paramref name="name"/>, or null.</summary>
    public string? Option(string name)
    {
        foreach (var kv in options) if (kv.Key == name) return kv.Value;
        return null;
    }

    /// <summary>Feeds frame <paramref name="frame"/>'s calls into <paramref name="input"/>, before that frame's tick.</summary>
    public void Feed(int frame, InputState input)
    {
        foreach (ref readonly var e in Frame(frame)) e.ApplyTo(input);
    }
}
