namespace LaneRunner.Engine;

/// <summary>The last stage of the mix: the global pause's fade out and back in, then a limiter that keeps the peak under <see cref="AudioSystem.k_Ceiling"/>.</summary>
internal sealed class OutputStage
{
    const float k_LimiterReleaseSeconds = 0.08f;
    float m_PauseGain = 1f;
    float m_LimiterGain = 1f;

    /// <summary>How many of <paramref name="frames"/> are still heard: all of them unless paused, else what the fade out has left.</summary>
    public int AudibleFrames(bool paused, int frames, float fadeStep)
    {
        if (!paused) return frames;
        return m_PauseGain <= 0f ? 0 : Math.Min(frames, (int)MathF.Ceiling(m_PauseGain / fadeStep - 1e-3f));
    }

    /// <summary>The pause's fade and the limiter, over the summed voices.</summary>
    public void Apply(float[] output, int frames, int sampleRate, float fadeStep, bool paused)
    {
        float target = paused ? 0f : 1f;
        float release = 1f - MathF.Exp(-1f / (k_LimiterReleaseSeconds * sampleRate));
        for (int f = 0; f < frames; f++)
        {
            if (m_PauseGain != target) m_PauseGain = target > m_PauseGain ? MathF.Min(target, m_PauseGain + fadeStep) : MathF.Max(target, m_PauseGain - fadeStep);
            float l = output[f * 2] * m_PauseGain, r = output[f * 2 + 1] * m_PauseGain;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * m_LimiterGain > AudioSystem.k_Ceiling) m_LimiterGain = AudioSystem.k_Ceiling / peak;
            output[f * 2] = l * m_LimiterGain;
            output[f * 2 + 1] = r * m_LimiterGain;
            if (m_LimiterGain < 1f) m_LimiterGain = MathF.Min(1f, m_LimiterGain + (1f - m_LimiterGain) * release + 1e-7f);
        }
        // The fade's last step may leave a rounding error above 0: that is silence, and nothing moves.
        if (paused && m_PauseGain < 1e-4f) m_PauseGain = 0f;
    }
}
