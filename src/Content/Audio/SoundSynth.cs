namespace LaneRunner.Content;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small synthesiser for the game's sounds: oscillators with pitch sweeps, noise, attack-decay
/// envelopes and a one-pole filter, rendered into mono PCM. Runs once at start-up.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;
    readonly float[] m_Buffer;
    uint m_Noise = 0x9E3779B9u;

    public SoundSynth(float seconds) => m_Buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];

    public float[] samples => m_Buffer;
    public float seconds => m_Buffer.Length / (float)SampleRate;

    /// <summary>Adds a tone from <paramref name="start"/> s lasting <paramref name="duration"/> s, its pitch sliding from f0 to f1 Hz.</summary>
    public SoundSynth Tone(float start, float duration, float f0, float f1, Wave wave, float volume,
        float attack = 0.005f, float release = 0.05f, float vibratoHz = 0f, float vibratoDepth = 0f, float duty = 0.5f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        float lp = 0f;
        bool sweep = f1 != f0;
        for (int i = 0; i < n && s0 + i < m_Buffer.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate, u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = sweep ? f0 * MathF.Pow(f1 / f0, u) : f0;
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * p),
                Wave.Square => p < duty ? 0.7f : -0.7f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => (2f * p - 1f) * 0.7f,
                _ => NextNoise(),
            };
            if (wave == Wave.Noise)
            {
                // A one-pole low-pass whose cut-off follows the "pitch": high f = bright hiss, low f = rumble.
                float k = Math.Clamp(f / SampleRate * 6.28f, 0.01f, 1f);
                lp += (v - lp) * k; v = lp * MathF.Min(2.5f, 1f / MathF.Sqrt(k));
            }
            m_Buffer[s0 + i] += v * volume * Envelope(t, duration, attack, release);
        }
        return this;
    }

    /// <summary>Adds a burst of filtered noise; <paramref name="brightness"/> is the filter's cut-off in Hz at start and end.</summary>
    public SoundSynth Noise(float start, float duration, float brightness0, float brightness1, float volume, float attack = 0.002f, float release = 0.08f) =>
        Tone(start, duration, brightness0, brightness1, Wave.Noise, volume, attack, release);

    /// <summary>Scales the whole clip so its loudest sample is <paramref name="peak"/>, and fades the very ends to avoid clicks.</summary>
    public float[] Finish(float peak = 0.8f, bool loop = false)
    {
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

    static float Envelope(float t, float duration, float attack, float release)
    {
        if (t < attack) return t / MathF.Max(attack, 1e-5f);
        float rest = duration - t;
        if (rest < release) return MathF.Max(0f, rest / MathF.Max(release, 1e-5f));
        return 1f;
    }

    float NextNoise()
    {
        m_Noise ^= m_Noise << 13; m_Noise ^= m_Noise >> 17; m_Noise ^= m_Noise << 5;
        return (m_Noise & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
