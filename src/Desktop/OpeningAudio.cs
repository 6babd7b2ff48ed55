using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The audio output while its device opens on a thread of its own: the engine takes this as its
/// backend at once, and the first question it asks waits for the device. The output itself only
/// answers <see cref="available"/>: it pulls the mix (see <see cref="AudioOutput.Pump"/>).
/// </summary>
sealed class OpeningAudio : IAudioBackend
{
    readonly EngineBuild m_Opening;
    AudioOutput? m_Output;
    bool m_Open;

    public OpeningAudio() => m_Opening = EngineBuild.Start(() => m_Output = new AudioOutput(), "Audio output");

    /// <summary>The output, once open; rethrows what its opening threw.</summary>
    public AudioOutput output
    {
        get
        {
            if (!m_Open)
            {
                m_Opening.Join();
                m_Open = true;
            }
            return m_Output!;
        }
    }

    public bool available => output.available;
    public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) => output.OnPlay(source, clip, volume, oneShot, delaySeconds);
    public void OnStop(AudioSource source) => output.OnStop(source);
    public void OnPauseChanged(bool paused) => output.OnPauseChanged(paused);

    /// <summary>Closes the output if it opened, whatever happened elsewhere.</summary>
    public void Close()
    {
        m_Opening.Wait();
        m_Output?.Dispose();
    }
}
