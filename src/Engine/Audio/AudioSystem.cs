namespace LaneRunner.Engine;

/// <summary>
/// The engine's mixer: every playing sound is a voice in a fixed pool, mixed here in plain C#.
/// The host calls <see cref="Mix"/> from its main loop to fill its output stream (no allocation per
/// call); without a backend that mixes, <see cref="Update"/> moves the voices on by frame time.
/// </summary>
public sealed class AudioSystem
{
    const int k_MaxVoices = 64;
    const int k_VirtualRate = 48_000;

    struct Voice
    {
        public bool active;
        public bool oneShot;
        public AudioSource source;
        public AudioClip clip;
        public double position;   // in clip frames
        public double delay;      // seconds still to wait
        public float volumeScale;
    }

    readonly GameEngine m_Engine;
    readonly Voice[] m_Voices = new Voice[k_MaxVoices];
    double m_VirtualDebt;
    internal readonly IAudioBackend backend;
    internal bool paused;
    internal float listenerVolume = 1f;

    internal AudioSystem(GameEngine engine, IAudioBackend backend) { m_Engine = engine; this.backend = backend; }

    public IAudioBackend audioBackend => backend;
    public int activeVoiceCount { get { int n = 0; for (int i = 0; i < k_MaxVoices; i++) if (m_Voices[i].active) n++; return n; } }

    internal void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        backend.OnPauseChanged(value);
    }

    internal void StartMain(AudioSource s, AudioClip clip, float delay)
    {
        if (s.voice >= 0) m_Voices[s.voice].active = false;
        s.voice = -1;
        int v = FreeVoice();
        if (v < 0) { m_Engine.log.Write(LogLevel.Warning, $"Too many sounds at once: {clip.name} on {s.name} was dropped."); return; }
        m_Voices[v] = new Voice { active = true, source = s, clip = clip, delay = delay, volumeScale = 1f };
        s.voice = v;
        backend.OnPlay(s, clip, s.volume, false, delay);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        int v = FreeVoice();
        if (v < 0) return; // a one-shot among too many is not missed
        m_Voices[v] = new Voice { active = true, oneShot = true, source = s, clip = clip, volumeScale = scale };
        backend.OnPlay(s, clip, s.volume * scale, true, 0f);
    }

    internal void StopSource(AudioSource s, bool notify)
    {
        bool had = false;
        for (int i = 0; i < k_MaxVoices; i++)
            if (m_Voices[i].active && m_Voices[i].source == s) { m_Voices[i] = default; had = true; }
        s.voice = -1;
        if (had && notify) backend.OnStop(s);
    }

    internal float VoiceTime(int v) => m_Voices[v].active ? (float)(m_Voices[v].position / m_Voices[v].clip.frequency) : 0f;

    internal void SetVoiceTime(int v, float seconds)
    {
        if (!m_Voices[v].active) return;
        var clip = m_Voices[v].clip;
        m_Voices[v].position = Math.Clamp(seconds * (double)clip.frequency, 0, Math.Max(0, clip.frameCount - 1));
    }

    int FreeVoice()
    {
        for (int i = 0; i < k_MaxVoices; i++) if (!m_Voices[i].active) return i;
        return -1;
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, …) with <paramref name="frames"/> frames
    /// at <paramref name="sampleRate"/> and moves every voice on by that much. Each clip is resampled
    /// (linear), scaled by source volume × one-shot scale × the group chain's gain × the listener
    /// volume, looped or ended. While the listener is paused the output is silence and nothing moves.
    /// </summary>
    public void Mix(float[] interleavedStereo, int frames, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frames < 0 || sampleRate <= 0 || interleavedStereo.Length < frames * 2) throw new ArgumentException("The buffer must hold frames × 2 samples at a positive rate.");
        Array.Clear(interleavedStereo, 0, frames * 2);
        if (paused) return;
        for (int v = 0; v < k_MaxVoices; v++)
            if (m_Voices[v].active) Run(v, interleavedStereo, frames, sampleRate);
    }

    /// <summary>Frame step 9: without a backend that mixes, sounds advance by real frame time.</summary>
    internal void Update()
    {
        if (backend.available || paused) return;
        m_VirtualDebt += m_Engine.clock.unscaledDeltaTime * k_VirtualRate;
        int frames = (int)m_VirtualDebt;
        if (frames <= 0) return;
        m_VirtualDebt -= frames;
        for (int v = 0; v < k_MaxVoices; v++)
            if (m_Voices[v].active) Run(v, null, frames, k_VirtualRate);
    }

    void Run(int v, float[]? output, int frames, int sampleRate)
    {
        ref var voice = ref m_Voices[v];
        var src = voice.source;
        int start = 0;
        if (voice.delay > 0)
        {
            double delayFrames = Math.Round(voice.delay * sampleRate);
            if (delayFrames >= frames) { voice.delay -= frames / (double)sampleRate; return; }
            start = (int)delayFrames;
            voice.delay = 0;
        }
        var clip = voice.clip;
        int n = clip.frameCount;
        if (n == 0) { End(v); return; }
        bool loop = !voice.oneShot && src.loop;
        double step = clip.frequency / (double)sampleRate * Math.Clamp(src.pitch, 0.01f, 4f);
        double pos = voice.position;
        float gain = src.mute ? 0f : src.volume * voice.volumeScale * listenerVolume * (src.outputAudioMixerGroup?.chainGain ?? 1f);

        // Nothing to hear (no output, or silent like the music's waiting stems): only move on.
        if (output == null || gain == 0f)
        {
            pos += step * (frames - start);
            if (pos >= n) { if (loop) pos %= n; else { End(v); return; } }
            voice.position = pos;
            return;
        }

        var data = clip.samples;
        bool stereo = clip.channels == 2;
        // The stored samples are 16-bit: the gain takes them to −1..1 on the way.
        gain /= AudioClip.k_FullScale;
        for (int f = start; f < frames; f++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float l, r;
            if (stereo)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                l = l0 + (data[i1 * 2] - l0) * frac;
                r = r0 + (data[i1 * 2 + 1] - r0) * frac;
            }
            else
            {
                float m0 = data[i0];
                l = r = m0 + (data[i1] - m0) * frac;
            }
            output[f * 2] += l * gain;
            output[f * 2 + 1] += r * gain;
            pos += step;
            if (pos >= n)
            {
                if (!loop) { End(v); return; }
                pos -= n;
                if (pos >= n) pos %= n;
            }
        }
        voice.position = pos;
    }

    void End(int v)
    {
        var s = m_Voices[v].source;
        bool main = !m_Voices[v].oneShot;
        m_Voices[v] = default;
        if (main && s.voice == v) s.voice = -1;
    }

    internal void Shutdown()
    {
        for (int i = 0; i < k_MaxVoices; i++)
        {
            if (m_Voices[i].active && !m_Voices[i].oneShot) m_Voices[i].source.voice = -1;
            m_Voices[i] = default;
        }
    }
}
