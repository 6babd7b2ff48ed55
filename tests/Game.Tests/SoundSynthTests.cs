using LaneRunner.Content;

namespace LaneRunner.Game.Tests;

/// <summary>The synthesiser's oscillators as the clips get them: centred, and without the aliases of naive waves.</summary>
public class SoundSynthTests
{
    const int k_Rate = SoundSynth.SampleRate;

    /// <summary>The amplitude of <paramref name="hz"/> in <paramref name="x"/> (Goertzel).</summary>
    static double Amplitude(ReadOnlySpan<float> x, double hz)
    {
        double w = 2 * Math.PI * hz / k_Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var v in x) { double s0 = v + c * s1 - s2; s2 = s1; s1 = s0; }
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2)) * 2 / x.Length;
    }

    /// <summary>
    /// Of a steady half second holding a whole number of cycles, the share (dB) of the power that is
    /// not on a harmonic of <paramref name="hz"/>: the aliases folded back from above the Nyquist rate.
    /// </summary>
    static double AliasDb(float[] clip, int hz)
    {
        var steady = clip.AsSpan(k_Rate / 4, k_Rate / 2);
        double mean = 0, power = 0;
        foreach (var v in steady) { mean += v; power += (double)v * v; }
        mean /= steady.Length;
        power = power / steady.Length - mean * mean;
        double harmonics = 0;
        for (int k = 1; k * hz < k_Rate / 2; k++) { double a = Amplitude(steady, k * hz); harmonics += a * a / 2; }
        return 10 * Math.Log10(Math.Max(power - harmonics, 1e-20) / power);
    }

    [Theory]
    [InlineData(Wave.Square, 988, 0.25f)]     // the old coin's pulse
    [InlineData(Wave.Square, 2636, 0.5f)]
    [InlineData(Wave.Saw, 1250, 0.5f)]
    [InlineData(Wave.Triangle, 1760, 0.5f)]
    [InlineData(Wave.Sine, 440, 0.5f)]
    public void Oscillators_carry_no_dc_and_fold_back_no_aliases(Wave wave, int hz, float duty)
    {
        var synth = new SoundSynth(1f).Tone(0, 1f, hz, hz, wave, 0.5f, 0.01f, 0.01f, duty: duty);
        Assert.InRange(synth.samples.Average(), -5e-4, 5e-4);
        var clip = synth.Finish(0.8f);
        Assert.InRange(clip.Average(), -2e-4, 2e-4);
        // Naive waves fold back 13 dB (a high pulse) to 40 dB (a triangle) under the tone.
        Assert.True(AliasDb(clip, hz) < -44, $"aliases at {AliasDb(clip, hz):F1} dB");
    }

    /// <summary>A clip of <paramref name="seconds"/> with a unit impulse at <paramref name="at"/>, finished as every clip is.</summary>
    static float[] FinishedImpulse(float seconds, int at)
    {
        var synth = new SoundSynth(seconds);
        synth.samples[at] = 1f;
        return synth.Finish(0.8f);
    }

    [Theory]
    [InlineData(4096 - 64)]   // the low-pass works through the clip a chunk at a time: its edges
    [InlineData(4096 - 1)]
    [InlineData(4096)]
    [InlineData(4096 + 63)]
    [InlineData(3 * 4096 + 1)]
    public void The_filters_treat_a_sample_alike_wherever_it_lies(int at)
    {
        const int k_Far = 1000;
        var reference = FinishedImpulse(0.5f, k_Far);
        var moved = FinishedImpulse(0.5f, at);
        for (int d = -300; d < 3000; d++) Assert.Equal(reference[k_Far + d], moved[at + d]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(4096)]
    [InlineData(7000)]
    public void A_loop_is_filtered_around_its_seam_alike_wherever_it_starts(int turn)
    {
        var synth = new SoundSynth(0.25f).Tone(0, 0.25f, 330, 330, Wave.Saw, 0.4f).Noise(0.1f, 0.05f, 9000, 7000, 0.3f, 0.001f, 0.02f);
        var source = synth.samples.ToArray();
        int n = source.Length;
        var turned = new SoundSynth(0.25f);
        for (int i = 0; i < n; i++) turned.samples[i] = source[(i + turn) % n];

        var plain = synth.Finish(0.8f, loop: true);
        var rotated = turned.Finish(0.8f, loop: true);
        for (int i = 0; i < n; i++) Assert.Equal(plain[(i + turn) % n], rotated[i], 5);
    }
}
