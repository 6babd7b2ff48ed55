namespace LaneRunner.Engine;

/// <summary>
/// The engine's mixer: every playing sound is a voice in a fixed pool, mixed here in plain C#.
/// The host calls <see cref="Mix"/> from its main loop to fill its output stream (no allocation per
/// call); without a backend that mixes, <see cref="Update"/> moves the voices on by frame time.
/// Nothing it plays starts or stops with a step: a stopped or replaced sound fades out over
/// <see cref="k_FadeSeconds"/>, a volume change glides, the global pause fades the whole output out
/// and back in, and a last-stage limiter keeps the sum under <see cref="k_Ceiling"/>.
/// A clip still being rendered (<see cref="AudioClip.ready"/> false) is never waited for on a live
/// output: a one-shot of it is skipped (a late effect would be heard out of place), a looping main
/// sound keeps time silently and comes in on its beat once ready (stems started together stay
/// together), and any other main sound starts from its beginning once ready; a clip no worker
/// renders (<see cref="AudioClip.rendersWhenPlayed"/>) is rendered on the thread pool meanwhile.
/// A recording backend, which must hear every sound where it belongs, renders the clip there and
/// then instead.
/// </summary>
public sealed class AudioSystem
{
    const int k_MaxVoices = 64;
    const int k_VirtualRate = 48_000;
    /// <summary>The fade of a stopped sound and of the global pause, each way.</summary>
    public const float k_FadeSeconds = 0.025f;
    /// <summary>The mix's peak, linear: −1.2 dBFS, under the −1 dB a true peak may reach.</summary>
    public const float k_Ceiling = 0.87f;
    const float k_GainGlideSeconds = 0.005f;

    readonly GameEngine m_Engine;
    readonly MixerVoice[] m_Voices = new MixerVoice[k_MaxVoices];
    readonly RepeatDucking m_Ducking = new();
    readonly OutputStage m_Output = new();
    double m_VirtualDebt;
    double m_Time;
    long m_Serial;
    internal readonly IAudioBackend backend;
    internal bool paused;
    internal float listenerVolume = 1f;
    readonly bool m_RenderLateClips;

    internal AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        m_Engine = engine; this.backend = backend;
        m_RenderLateClips = backend is RecordingAudioBackend;
    }

    public IAudioBackend audioBackend => backend;
    /// <summary>Voices sounding or waiting, fading ones included.</summary>
    public int activeVoiceCount { get { int n = 0; for (int i = 0; i < k_MaxVoices; i++) if (m_Voices[i].active) n++; return n; } }

    internal void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        backend.OnPauseChanged(value);
    }

    internal void StartMain(AudioSource s, AudioClip clip, float delay)
    {
        if (s.voice >= 0) Release(s.voice);
        s.voice = -1;
        int v = FreeVoice();
        if (v < 0) { m_Engine.log.Write(LogLevel.Warning, $"Too many sounds at once: {clip.name} on {s.name} was dropped."); return; }
        m_Voices[v] = new MixerVoice { active = true, source = s, clip = clip, family = clip, delay = delay, volumeScale = 1f, serial = ++m_Serial };
        s.voice = v;
        backend.OnPlay(s, clip, s.volume, false, delay);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float scale)
    {
        var play = m_Ducking.Play(clip, m_Time, out float duck);
        if (!play.ready && !m_RenderLateClips) { play.RenderSoon(); return; }

        int copies = 0, oldest = -1;
        for (int i = 0; i < k_MaxVoices; i++)
        {
            ref var x = ref m_Voices[i];
            if (!x.active || x.releasing || !x.oneShot || x.family != clip) continue;
            copies++;
            if (oldest < 0 || x.serial < m_Voices[oldest].serial) oldest = i;
        }
        if (copies >= Math.Max(1, clip.maxCopies)) Release(oldest);

        int v = FreeVoice();
        if (v < 0) return; // a one-shot among too many is not missed
        scale *= duck;
        m_Voices[v] = new MixerVoice { active = true, oneShot = true, source = s, clip = play, family = clip, volumeScale = scale, serial = ++m_Serial };
        backend.OnPlay(s, play, s.volume * scale, true, 0f);
    }

    internal void StopSource(AudioSource s, bool notify)
    {
        bool had = false;
        for (int i = 0; i < k_MaxVoices; i++)
            if (m_Voices[i].active && !m_Voices[i].releasing && m_Voices[i].source == s) { Release(i); had = true; }
        s.voice = -1;
        if (had && notify) backend.OnStop(s);
    }

    /// <summary>Lets the voice fade out on its own: it no longer belongs to its source.</summary>
    void Release(int v)
    {
        ref var voice = ref m_Voices[v];
        if (!voice.active || voice.releasing) return;
        var s = voice.source;
        if (!voice.oneShot && s != null && s.voice == v) s.voice = -1;
        // Never heard yet (still waiting, or not mixed once): nothing to fade.
        if (voice.delay > 0 || !voice.gainSet || voice.gain == 0f) { voice = default; return; }
        voice.releasing = true;
        voice.source = null;
        voice.fade = 1f;
    }

    internal float VoiceTime(int v) => m_Voices[v].active ? (float)(m_Voices[v].position / m_Voices[v].clip.frequency) : 0f;

    internal void SetVoiceTime(int v, float seconds)
    {
        if (!m_Voices[v].active || !m_Voices[v].clip.ready) return;
        var clip = m_Voices[v].clip;
        m_Voices[v].position = Math.Clamp(seconds * (double)clip.frequency, 0, Math.Max(0, clip.frameCount - 1));
    }

    /// <summary>A free voice; when none is, the fading voice closest to its end gives way.</summary>
    int FreeVoice()
    {
        int fading = -1;
        for (int i = 0; i < k_MaxVoices; i++)
        {
            if (!m_Voices[i].active) return i;
            if (m_Voices[i].releasing && (fading < 0 || m_Voices[i].fade < m_Voices[fading].fade)) fading = i;
        }
        if (fading >= 0) m_Voices[fading] = default;
        return fading;
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, …) with <paramref name="frames"/> frames
    /// at <paramref name="sampleRate"/> and moves every voice on by that much. Each clip is scaled by
    /// source volume × one-shot scale × the group chain's gain × the listener volume (gliding when
    /// that changes), resampled by <see cref="Resampler"/> when its rate or pitch differs, looped or
    /// ended. When the listener pauses, the output fades to silence and then nothing moves.
    /// </summary>
    public void Mix(float[] interleavedStereo, int frames, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (frames < 0 || sampleRate <= 0 || interleavedStereo.Length < frames * 2) throw new ArgumentException("The buffer must hold frames × 2 samples at a positive rate.");
        Array.Clear(interleavedStereo, 0, frames * 2);
        float fadeStep = 1f / (k_FadeSeconds * sampleRate);
        int audible = m_Output.AudibleFrames(paused, frames, fadeStep);
        if (audible == 0) return;

        float glide = 1f - MathF.Exp(-1f / (k_GainGlideSeconds * sampleRate));
        for (int v = 0; v < k_MaxVoices; v++)
            if (m_Voices[v].active) Run(v, interleavedStereo, audible, sampleRate, glide, fadeStep);
        m_Time += audible / (double)sampleRate;
        m_Output.Apply(interleavedStereo, audible, sampleRate, fadeStep, paused);
    }

    /// <summary>Frame step 9: without a backend that mixes, sounds advance by real frame time.</summary>
    internal void Update()
    {
        if (backend.available || paused) return;
        m_VirtualDebt += m_Engine.clock.unscaledDeltaTime * k_VirtualRate;
        int frames = (int)m_VirtualDebt;
        if (frames <= 0) return;
        m_VirtualDebt -= frames;
        m_Time += frames / (double)k_VirtualRate;
        for (int v = 0; v < k_MaxVoices; v++)
            if (m_Voices[v].active) Run(v, null, frames, k_VirtualRate, 1f, 1f);
    }

    void Run(int v, float[]? output, int frames, int sampleRate, float glide, float fadeStep)
    {
        ref var voice = ref m_Voices[v];
        int start = 0;
        if (voice.delay > 0)
        {
            double delayFrames = Math.Round(voice.delay * sampleRate);
            if (delayFrames >= frames) { voice.delay -= frames / (double)sampleRate; return; }
            start = (int)delayFrames;
            voice.delay = 0;
        }
        var clip = voice.clip;
        if ((!clip.ready || voice.waited > 0) && !Arrived(ref voice, frames - start, sampleRate)) return;
        int n = clip.frameCount;
        if (n == 0) { End(v); return; }
        float target;
        if (!voice.releasing)
        {
            var src = voice.source!;
            voice.loop = !voice.oneShot && src.loop;
            voice.pitch = Math.Clamp(src.pitch, 0.01f, 4f);
            target = src.mute ? 0f : src.volume * voice.volumeScale * listenerVolume * (src.outputAudioMixerGroup?.chainGain ?? 1f);
        }
        else target = voice.gain;
        if (!voice.gainSet) { voice.gain = target; voice.gainSet = true; }
        bool loop = voice.loop;
        double step = clip.frequency / (double)sampleRate * voice.pitch;
        double pos = voice.position;

        // Nothing to hear (no output, or silent like the music's waiting stems): only move on.
        if (output == null || (voice.gain == 0f && target == 0f))
        {
            if (voice.releasing) { End(v); return; }
            pos += step * (frames - start);
            if (pos >= n) { if (loop) pos %= n; else { End(v); return; } }
            voice.position = pos;
            return;
        }

        var data = clip.samples;
        int channels = clip.channels;
        // The stored samples are 16-bit: the gain takes them to −1..1 on the way.
        const float k_Scale = 1f / AudioClip.k_FullScale;
        float g = voice.gain, fade = voice.fade;
        bool releasing = voice.releasing;
        // The clip's own rate at pitch 1 needs no resampling: whole frames, read as they are.
        bool direct = step == 1.0 && pos == Math.Floor(pos);
        for (int f = start; f < frames; f++)
        {
            float l, r;
            if (direct)
            {
                int i = (int)pos;
                l = data[i * channels];
                r = channels == 2 ? data[i * channels + 1] : l;
            }
            else Resampler.Read(data, channels, n, loop, pos, out l, out r);
            if (g != target) { g += (target - g) * glide; if (MathF.Abs(target - g) < 1e-6f) g = target; }
            float a = g * k_Scale;
            if (releasing)
            {
                a *= fade;
                fade -= fadeStep;
                if (fade <= 0f) { End(v); return; }
            }
            output[f * 2] += l * a;
            output[f * 2 + 1] += r * a;
            pos += step;
            if (pos >= n)
            {
                if (!loop) { End(v); return; }
                pos -= n;
                if (pos >= n) pos %= n;
            }
        }
        voice.position = pos;
        voice.gain = g;
        voice.fade = fade;
    }

    /// <summary>
    /// Whether a main voice's clip can be read now. While it is rendered the voice waits silently,
    /// counting the time; once it is ready a loop starts where it would have been by then.
    /// </summary>
    bool Arrived(ref MixerVoice voice, int frames, int sampleRate)
    {
        if (m_RenderLateClips) { voice.clip.Render(); return true; }
        if (!voice.clip.ready)
        {
            voice.clip.RenderSoon();
            voice.waited += frames / (double)sampleRate;
            return false;
        }
        bool loop = !voice.releasing && voice.source is { loop: true };
        int n = voice.clip.frameCount;
        if (loop && n > 0) voice.position = voice.waited * voice.clip.frequency * Math.Clamp(voice.source!.pitch, 0.01f, 4f) % n;
        voice.waited = 0;
        return true;
    }

    void End(int v)
    {
        var s = m_Voices[v].source;
        bool main = !m_Voices[v].oneShot;
        m_Voices[v] = default;
        if (main && s != null && s.voice == v) s.voice = -1;
    }

    internal void Shutdown()
    {
        for (int i = 0; i < k_MaxVoices; i++)
        {
            if (m_Voices[i].active && !m_Voices[i].oneShot && m_Voices[i].source != null) m_Voices[i].source!.voice = -1;
            m_Voices[i] = default;
        }
    }
}
