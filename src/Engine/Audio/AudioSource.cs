namespace LaneRunner.Engine;

/// <summary>
/// Plays clips into a mixer group. One main sound at a time (<see cref="Play"/>, <see cref="PlayDelayed"/>)
/// plus any number of overlapping one-shots. A source plays only while enabled on an active object;
/// disabling it or deactivating its object stops it. The engine's <see cref="AudioSystem"/> mixes it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal int voice = -1;
    float m_Volume = 1f;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Start the clip when enabled (if it is not already playing).</summary>
    public bool playOnAwake = true;
    /// <summary>The mixer group the sound goes through; null goes straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Linear volume, 0 to 1.</summary>
    public float volume { get => m_Volume; set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The main sound is playing or waiting out its delay (a paused listener does not change this).</summary>
    public bool isPlaying => voice >= 0;

    /// <summary>Seconds into the main sound's clip.</summary>
    public float time
    {
        get => voice >= 0 ? GameEngine.Current.audio.VoiceTime(voice) : 0f;
        set { if (voice >= 0) GameEngine.Current.audio.SetVoiceTime(voice, value); }
    }

    bool canPlay => !destroyed && enabled && gameObjectOrNull is { activeInHierarchy: true };

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delaySeconds"/> of audio time (a paused listener holds the wait).</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (clip == null || !canPlay) return;
        GameEngine.Current.audio.StartMain(this, clip, Math.Max(0f, float.IsNaN(delaySeconds) ? 0f : delaySeconds));
    }

    /// <summary>Plays <paramref name="oneShotClip"/> over whatever the source plays, at its volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !canPlay) return;
        GameEngine.Current.audio.StartOneShot(this, oneShotClip, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main sound and the one-shots: they fade out over a few milliseconds, not to be heard as a click.</summary>
    public void Stop()
    {
        if (!GameEngine.HasCurrent) return;
        GameEngine.Current.audio.StopSource(this, notify: true);
    }

    protected internal override void OnEnable() { if (playOnAwake && clip != null && !isPlaying) Play(); }
    protected internal override void OnDisable() => Stop();
    internal override void Unregistered(GameEngine engine) => engine.audio.StopSource(this, notify: false);
    internal override void ResetForClone() { base.ResetForClone(); voice = -1; }
}
