namespace LaneRunner.Engine;

/// <summary>A sound in memory: PCM samples (interleaved when stereo) at a sample rate. Content makes them by synthesis.</summary>
public sealed class AudioClip
{
    public string name { get; }
    /// <summary>Interleaved samples, -1 to 1; frames × channels long.</summary>
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => frameCount / (float)frequency;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>A clip over <paramref name="samples"/> (kept, not copied). Mono or stereo; any rate from 1,000 to 192,000 Hz.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Sample rate {frequency} is not supported.");
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples must come in pairs.", nameof(samples));
        return new AudioClip(name ?? "clip", samples, channels, frequency);
    }

    public override string ToString() => name;
}
