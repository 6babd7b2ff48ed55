namespace LaneRunner.Engine;

/// <summary>One moment of a recorded run's runner: where it was at a time, for a ghost to follow.</summary>
public struct RunSample
{
    /// <summary>Game time since the run began (pauses don't count).</summary>
    public float time;
    public float distance;
    /// <summary>The runner's offset across the track and its height above it.</summary>
    public float x, y;
}

/// <summary>
/// A recorded run: the seed it was laid with, the local date it began (a weekly track's seed comes
/// from it), the game's own description of the run as names and values, and per frame the game
/// time step and the one byte of input the run consumed (0 for none). Samples of the runner's place
/// ride along for a ghost; they are not what a check of the run re-plays.
/// </summary>
public sealed class RunRecording
{
    public int seed;
    public DateTime startDate;
    public KeyValuePair<string, string>[] options = [];
    public float[] steps = [];
    public byte[] inputs = [];
    public RunSample[] samples = [];

    public int frameCount => steps.Length;

    /// <summary>The recorded value of option <paramref name="name"/>, or null.</summary>
    public string? Option(string name)
    {
        foreach (var kv in options) if (kv.Key == name) return kv.Value;
        return null;
    }

    /// <summary>Game time the recording covers.</summary>
    public double duration
    {
        get
        {
            double t = 0;
            foreach (var s in steps) t += s;
            return t;
        }
    }
}
