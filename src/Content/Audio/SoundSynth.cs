namespace LaneRunner.Content;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small synthesiser for the game's sounds, rendered once at start-up into mono PCM at the output's
/// rate, so nothing is resampled on the way out. The oscillators are band-limited (PolyBLEP edges,
/// PolyBLAMP corners) and centred, so a pulse of any duty carries no DC; every note has an attack
/// and a release of at least a few milliseconds, so none starts or stops with a step. The finished
/// clip goes through a steep low-pass (nothing above 11 kHz, where a mix turns to fizz) and a DC
/// blocker; a loop is filtered as the loop it is, so its seam stays clean.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;
    const float k_InvRate = 1f / SampleRate;
    /// <summary>The shortest attack and release a note gets: shorter ones click.</summary>
    public const float k_MinAttack = 0.0015f, k_MinRelease = 0.004f;

    readonly float[] m_Buffer;
    uint m_Noise = 0x9E3779B9u;

    public SoundSynth(float seconds) => m_Buffer = new float[Frames(seconds)];

    SoundSynth(float[] buffer) => m_Buffer = buffer;

    static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    // The renders of one thread between ReuseBuffers(true) and (false) share their long buffers:
    // a theme's pieces are all one loop long, so the music needs one buffer, not one per piece.
    [ThreadStatic] static bool s_Reuse;
    [ThreadStatic] static float[]? s_Loop;

    /// <summary>
    /// While on, <see cref="Reused"/> takes its buffer from this thread's last one of the same length; a clip is then only good until the next render on the thread,
    /// so the caller stores each (see <see cref="LaneRunner.Engine.AudioClip.Deferred"/>) first. Off drops them.
    /// </summary>
    internal static void ReuseBuffers(bool on)
    {
        s_Reuse = on;
        if (!on) s_Loop = null;
    }

    /// <summary>A synth of <paramref name="seconds"/>, over this thread's reused buffer when <see cref="ReuseBuffers"/> is on.</summary>
    internal static SoundSynth Reused(float seconds) => new(Scratch(ref s_Loop, Frames(seconds)));

    static float[] Scratch(ref float[]? slot, int length)
    {
        if (!s_Reuse) return new float[length];
        if (slot?.Length == length) Array.Clear(slot);
        else slot = new float[length];
        return slot;
    }

    public float[] samples => m_Buffer;
    public float seconds => m_Buffer.Length / (float)SampleRate;

    /// <summary>Adds a tone from <paramref name="start"/> s lasting <paramref name="duration"/> s, its pitch sliding from f0 to f1 Hz.</summary>
    public SoundSynth Tone(float start, float duration, float f0, float f1, Wave wave, float volume,
        float attack = 0.005f, float release = 0.05f, float vibratoHz = 0f, float vibratoDepth = 0f, float duty = 0.5f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        attack = MathF.Max(attack, k_MinAttack);
        release = MathF.Max(release, k_MinRelease);
        duty = Math.Clamp(duty, 0.02f, 0.98f);
        double phase = 0;
        float lp = 0f;
        // An exponential sweep, one ratio a sample.
        double sweep = n > 1 && f1 != f0 ? Math.Pow(f1 / (double)f0, 1.0 / (n - 1)) : 1.0, fs = f0;
        for (int i = 0; i < n && s0 + i < m_Buffer.Length; i++, fs *= sweep)
        {
            if (s0 + i < 0) continue;
            float t = i * k_InvRate;
            float f = (float)fs;
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * SinTurns(vibratoHz * t);
            float dt = Math.Clamp(f * k_InvRate, 0f, 0.45f);
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
            float p = (float)phase;
            float v;
            if (wave == Wave.Noise)
            {
                // A one-pole low-pass whose cut-off follows the "pitch": high f = bright hiss, low f = rumble.
                float k = Math.Clamp(f / SampleRate * 6.28f, 0.01f, 1f);
                lp += (NextNoise() - lp) * k;
                v = lp * MathF.Min(2.5f, 1f / MathF.Sqrt(k));
            }
            else v = Oscillator(wave, p, dt, duty);
            m_Buffer[s0 + i] += v * volume * Envelope(t, duration, attack, release);
        }
        return this;
    }

    /// <summary>
    /// One sample of a band-limited, zero-mean oscillator at phase <paramref name="p"/> (0..1),
    /// <paramref name="dt"/> the phase step per sample. The pulse and the saw peak at ±0.7 as the
    /// game's voices were voiced; the pulse is shifted by its duty's mean so it has no DC.
    /// </summary>
    public static float Oscillator(Wave wave, float p, float dt, float duty = 0.5f)
    {
        switch (wave)
        {
            case Wave.Sine: return SinTurns(p);
            case Wave.Square:
            {
                float fall = p - duty;
                if (fall < 0f) fall += 1f;
                float v = (p < duty ? 1f : -1f) + Blep(p, dt) - Blep(fall, dt);
                return (v - (2f * duty - 1f)) * 0.7f;
            }
            case Wave.Saw: return (2f * p - 1f - Blep(p, dt)) * 0.7f;
            case Wave.Triangle:
            {
                float v = 4f * MathF.Abs(p - 0.5f) - 1f;
                float half = p < 0.5f ? p + 0.5f : p - 0.5f;
                // The top corner at 0 turns the slope by −8 a cycle, the bottom one at ½ by +8.
                return v - 8f * dt * Blamp(p, dt) + 8f * dt * Blamp(half, dt);
            }
            default: return 0f;
        }
    }

    const int k_SineSteps = 4096;
    static readonly float[] s_Sine = MakeSine();

    static float[] MakeSine()
    {
        var t = new float[k_SineSteps + 1];
        for (int i = 0; i <= k_SineSteps; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / k_SineSteps);
        return t;
    }

    /// <summary>sin(2π·<paramref name="turns"/>) from a table, blended between its steps (errors under 10⁻⁶): synthesis spends most of its time here.</summary>
    static float SinTurns(float turns)
    {
        float x = (turns - MathF.Floor(turns)) * k_SineSteps;
        int i = Math.Min((int)x, k_SineSteps - 1);
        return s_Sine[i] + (s_Sine[i + 1] - s_Sine[i]) * (x - i);
    }

    /// <summary>PolyBLEP: the band-limited step's residual around a jump of +2 at phase 0.</summary>
    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { float x = t / dt; return x + x - x * x - 1f; }
        if (t > 1f - dt) { float x = (t - 1f) / dt; return x * x + x + x + 1f; }
        return 0f;
    }

    /// <summary>PolyBLAMP: the band-limited corner's residual for a slope change of 1 a sample at phase 0.</summary>
    static float Blamp(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        float x;
        if (t < dt) x = t / dt;
        else if (t > 1f - dt) x = (1f - t) / dt;
        else return 0f;
        float r = 1f - x;
        return r * r * r / 6f;
    }

    /// <summary>Adds a burst of filtered noise; <paramref name="brightness0"/> and <paramref name="brightness1"/> are the filter's cut-off in Hz at start and end.</summary>
    public SoundSynth Noise(float start, float duration, float brightness0, float brightness1, float volume, float attack = 0.002f, float release = 0.08f) =>
        Tone(start, duration, brightness0, brightness1, Wave.Noise, volume, attack, release);

    /// <summary>
    /// Low-passes and DC-blocks the clip, scales it so its loudest sample is <paramref name="peak"/>,
    /// and (not a loop) fades its very ends.
    /// </summary>
    public float[] Finish(float peak = 0.8f, bool loop = false)
    {
        var filtered = AntiFizz.LowPass(m_Buffer, loop);
        AntiFizz.BlockDc(filtered, loop);
        Array.Copy(filtered, m_Buffer, m_Buffer.Length);
        float max = 1e-6f;
        for (int i = 0; i < m_Buffer.Length; i++) max = MathF.Max(max, MathF.Abs(m_Buffer[i]));
        float g = peak / max;
        int fade = loop ? 0 : Math.Min(64, m_Buffer.Length / 4);
        for (int i = 0; i < m_Buffer.Length; i++)
        {
            float e = 1f;
            if (fade > 0 && i < fade) e = i / (float)fade;
            if (fade > 0 && i >= m_Buffer.Length - fade) e = (m_Buffer.Length - 1 - i) / (float)fade;
            m_Buffer[i] = Math.Clamp(m_Buffer[i] * g * e, -1f, 1f);
        }
        return m_Buffer;
    }

    /// <summary>An S-shaped attack and release: no corner at either end of a note.</summary>
    static float Envelope(float t, float duration, float attack, float release)
    {
        float e = 1f;
        if (t < attack) e = Smooth(t / attack);
        float rest = duration - t;
        if (rest < release) e *= Smooth(MathF.Max(0f, rest / release));
        return e;
    }

    /// <summary>Smoothstep: flat at both ends, like a raised cosine, for a fraction of its cost.</summary>
    static float Smooth(float x) => x * x * (3f - 2f * x);

    float NextNoise()
    {
        m_Noise ^= m_Noise << 13; m_Noise ^= m_Noise >> 17; m_Noise ^= m_Noise << 5;
        return (m_Noise & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
