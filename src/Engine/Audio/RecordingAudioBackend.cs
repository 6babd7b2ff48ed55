namespace LaneRunner.Engine;

public enum AudioEventKind { Play, Stop, Pause, Resume }

/// <summary>One thing the recording backend heard. <see cref="time"/> is game seconds; group and clip may be empty.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, string clip, string group, string source, float volume, bool oneShot, float time);

/// <summary>
/// The headless backend: plays nothing, remembers what was played and stopped so tests can check
/// "the jump sound played on the SFX group". Keeps at most <see cref="maxKept"/> events.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioEvent> m_Events = new();
    public int maxKept = 10_000;

    /// <summary>
    /// Set when the caller pulls the output itself with <see cref="AudioSystem.Mix"/> (a test that
    /// listens, or a host writing the output to a file): the mixing then moves the sounds on, as a
    /// device would, instead of the frame time.
    /// </summary>
    public bool mixedByCaller { get; init; }

    public bool available => mixedByCaller;
    public IReadOnlyList<AudioEvent> events => m_Events;

    public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) =>
        Add(new AudioEvent(AudioEventKind.Play, clip.name, source.outputAudioMixerGroup?.name ?? "", SourceName(source), volume, oneShot, Now()));

    public void OnStop(AudioSource source) =>
        Add(new AudioEvent(AudioEventKind.Stop, source.clip?.name ?? "", source.outputAudioMixerGroup?.name ?? "", SourceName(source), source.volume, false, Now()));

    public void OnPauseChanged(bool paused) =>
        Add(new AudioEvent(paused ? AudioEventKind.Pause : AudioEventKind.Resume, "", "", "", 0f, false, Now()));

    /// <summary>Plays of the named clip, in order.</summary>
    public IEnumerable<AudioEvent> PlaysOf(string clipName)
    {
        foreach (var e in m_Events) if (e.kind == AudioEventKind.Play && e.clip == clipName) yield return e;
    }

    public void Clear() => m_Events.Clear();

    void Add(AudioEvent e)
    {
        if (m_Events.Count >= maxKept) m_Events.RemoveAt(0);
        m_Events.Add(e);
    }

    static string SourceName(AudioSource s) => s.destroyed ? "" : s.name;
    static float Now() => GameEngine.HasCurrent ? Time.time : 0f;
}
