namespace LaneRunner.Engine;

/// <summary>
/// A sound in memory: 16-bit PCM samples (interleaved when stereo) at a sample rate. Content makes
/// them by synthesis. Sixteen bits are what the output plays and half the memory of floats. A clip
/// made with <see cref="Deferred"/> exists before its samples do: they are rendered by whoever
/// asks first, a background worker (<see cref="Render"/>) or a reader of <see cref="samples"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value of full scale: a stored sample divided by this is the signal, −1 to 1.</summary>
    public const float k_FullScale = 32768f;

    public string name { get; }
    short[]? m_Samples;
    Func<float[]>? m_Render;
    readonly object m_RenderLock = new();

    /// <summary>Interleaved 16-bit samples; frames × channels long. A deferred clip not rendered yet is rendered here (or waited for).</summary>
    public short[] samples => Volatile.Read(ref m_Samples) ?? Render();
    /// <summary>The samples exist: reading them neither renders nor waits.</summary>
    public bool ready => Volatile.Read(ref m_Samples) != null;
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => frameCount / (float)frequency;

    /// <summary>
    /// How many one-shots of this clip (its streak's included) sound at once; a new one fades the
    /// oldest out. Content sets it when it makes the clip, before the clip is shared.
    /// </summary>
    public int maxCopies { get; set; } = 4;

    /// <summary>
    /// Played instead of this clip as a one-shot comes again within <see cref="streakGap"/> seconds
    /// of the last: the first repeat plays element 0, the next element 1, and so on, staying on the
    /// last (a coin's pitch climbing with a streak). Set by content when it makes the clip.
    /// </summary>
    public AudioClip[] streak { get; set; } = Array.Empty<AudioClip>();
    public float streakGap { get; set; } = 0.5f;

    /// <summary>
    /// A deferred clip no worker renders (content plays it rarely or never, so its samples aren't
    /// held for nothing): a live mixer that meets it not ready has it rendered on the thread pool,
    /// once, and meanwhile treats it as any clip not ready. Content sets it when it makes the clip.
    /// </summary>
    public bool rendersWhenPlayed { get; set; }
    int m_RenderQueued;

    AudioClip(string name, short[]? samples, int channels, int frequency)
    {
        this.name = name; m_Samples = samples; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> (−1 to 1; louder is clipped), stored at 16 bits: the
    /// floats are not kept. Mono or stereo; any rate from 1,000 to 192,000 Hz.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        Check(channels, frequency);
        return new AudioClip(name ?? "clip", ToPcm(samples, channels), channels, frequency);
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes later (−1 to 1, as for <see cref="Create"/>),
    /// once, on the first thread to ask; the floats are dropped as soon as they are stored. The render
    /// may reuse its buffer for the next clip: it is read before this returns the samples.
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Check(channels, frequency);
        return new AudioClip(name ?? "clip", null, channels, frequency) { m_Render = render };
    }

    /// <summary>Renders a deferred clip now, or waits while another thread does; a clip made whole returns at once.</summary>
    public short[] Render()
    {
        var done = Volatile.Read(ref m_Samples);
        if (done != null) return done;
        lock (m_RenderLock)
        {
            if (m_Samples != null) return m_Samples;
            var pcm = ToPcm(m_Render!(), channels);
            m_Render = null;
            Volatile.Write(ref m_Samples, pcm);
            return pcm;
        }
    }

    /// <summary>For a <see cref="rendersWhenPlayed"/> clip not ready: its render queued on the thread pool, once.</summary>
    internal void RenderSoon()
    {
        if (!rendersWhenPlayed || ready || Interlocked.Exchange(ref m_RenderQueued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.Render(), this, preferLocal: false);
    }

    /// <summary>
    /// Asks for clips about to be played (a run's stems once its theme is chosen): those no worker
    /// renders (<see cref="rendersWhenPlayed"/>) and not rendered yet are rendered on the thread pool,
    /// one after the other in the order given, so they are ready when played; the rest are left to
    /// their worker. A render's float buffers are large objects, which only a full collection frees:
    /// one follows, or they would stay for the session.
    /// </summary>
    public static void RenderAhead(IReadOnlyList<AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        AudioClip[]? wanted = null;
        int n = 0;
        foreach (var clip in clips)
        {
            if (clip is not { rendersWhenPlayed: true, ready: false } || Interlocked.Exchange(ref clip.m_RenderQueued, 1) == 1) continue;
            (wanted ??= new AudioClip[clips.Count])[n++] = clip;
        }
        if (wanted == null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static wanted =>
        {
            foreach (var clip in wanted) clip?.Render();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, wanted, preferLocal: false);
    }

    static void Check(int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency is < 1000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Sample rate {frequency} is not supported.");
    }

    static short[] ToPcm(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples must come in pairs.", nameof(samples));
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // NaN is silence; the rest rounds to the nearest step, clipped to the 16-bit range.
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)Math.Clamp(MathF.Round(v * k_FullScale), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => name;
}
