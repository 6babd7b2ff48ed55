using System.Runtime.InteropServices;
using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Raylib's output stream, fed from the main loop with what the engine's mixer makes. Without an
/// audio device it says so once and the game runs silent: nothing here ever throws or waits.
/// </summary>
sealed unsafe class AudioOutput : IAudioBackend, IDisposable
{
    public const int k_SampleRate = 44100;
    const int k_FramesPerBuffer = 2048;

    readonly float[] m_Buffer = new float[k_FramesPerBuffer * 2];
    AudioStream m_Stream;
    bool m_DeviceOpen;
    bool m_StreamOpen;

    /// <summary>True when sound really comes out: the engine then moves its sounds on by what <see cref="Pump"/> mixes.</summary>
    public bool available => m_StreamOpen;

    /// <summary>Why there is no sound, for the log once the engine has one; null when there is.</summary>
    public string? warning { get; private set; }

    // The engine mixes every voice itself; the stream needs no word of single plays.
    public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) { }
    public void OnStop(AudioSource source) { }
    public void OnPauseChanged(bool paused) { }

    /// <summary>Opens the device now, before the engine exists, so the engine knows whether to expect mixing.</summary>
    public AudioOutput()
    {
        try
        {
            QuietAlsa();
            Raylib.InitAudioDevice();
            m_DeviceOpen = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            m_DeviceOpen = false;
        }
        if (!m_DeviceOpen)
        {
            warning = "No audio device could be opened; the game runs silent.";
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(k_FramesPerBuffer);
        m_Stream = Raylib.LoadAudioStream(k_SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(m_Stream))
        {
            warning = "The audio device refused an output stream; the game runs silent.";
            return;
        }
        m_StreamOpen = true;
        Raylib.PlayAudioStream(m_Stream);
    }

    /// <summary>
    /// ALSA prints a screenful of its own errors on standard error when there is no sound card; the
    /// one warning above says it all, so its error handler is swapped for one that says nothing.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    /// <summary>Tops the stream's buffers up: <paramref name="mixer"/> fills interleaved stereo frames at <see cref="k_SampleRate"/>.</summary>
    public void Pump(AudioSystem mixer)
    {
        if (!m_StreamOpen) return;
        // Raylib double-buffers the stream: at most two halves can be waiting.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(m_Stream); i++)
        {
            mixer.Mix(m_Buffer, k_FramesPerBuffer, k_SampleRate);
            fixed (float* p = m_Buffer) Raylib.UpdateAudioStream(m_Stream, p, k_FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (m_StreamOpen) { Raylib.StopAudioStream(m_Stream); Raylib.UnloadAudioStream(m_Stream); m_StreamOpen = false; }
        if (m_DeviceOpen) { Raylib.CloseAudioDevice(); m_DeviceOpen = false; }
    }
}
