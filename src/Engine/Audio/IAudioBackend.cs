namespace LaneRunner.Engine;

/// <summary>
/// What the host's audio output tells the engine, and hears from it. When <see cref="available"/>
/// is true the host calls <see cref="AudioSystem.Mix"/> from its main loop to fill its stream, and
/// that is what moves the sounds on; otherwise (headless, or no device) the engine moves them on
/// by frame time so playing and stopping behave the same without a sound card.
/// </summary>
public interface IAudioBackend
{
    bool available { get; }
    /// <summary>A sound started: a source's clip (or a one-shot when <paramref name="oneShot"/>); <paramref name="volume"/> is the source volume × scale.</summary>
    void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds);
    void OnStop(AudioSource source);
    void OnPauseChanged(bool paused);
}
