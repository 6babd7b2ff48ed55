using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// The two filters every synthesised clip ends with: a linear-phase low-pass (a Kaiser-windowed sinc
/// of 127 taps, flat to about 9.3 kHz and more than 60 dB down from 11 kHz) and a DC blocker (a
/// one-pole high-pass at 10 Hz). A loop is filtered around its seam, as it will be heard.
/// </summary>
static class AntiFizz
{
    const int k_Taps = 127;
    const int k_Half = k_Taps / 2;
    const float k_CutoffHz = 10_150f;
    const float k_KaiserBeta = 6f;
    const float k_DcCornerHz = 10f;

    /// <summary>The kernel, padded with zeros to a whole number of vectors.</summary>
    static readonly float[] s_Kernel = MakeKernel();

    static float[] MakeKernel()
    {
        int width = (k_Taps + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        var h = new float[width];
        double fc = k_CutoffHz / SoundSynth.SampleRate, sum = 0;
        for (int n = 0; n < k_Taps; n++)
        {
            h[n] = (float)KaiserWindow.Sinc(n - k_Half, fc, k_Half, k_KaiserBeta);
            sum += h[n];
        }
        for (int n = 0; n < k_Taps; n++) h[n] = (float)(h[n] / sum);
        return h;
    }

    /// <summary>
    /// Low-passes <paramref name="x"/> in place, centred (no delay); outside the clip is silence, or
    /// the loop again. Returns <paramref name="x"/>. In place, so a render holds one copy of its clip
    /// fewer: the start renders dozens of long clips side by side, and a second result array per
    /// clip raised the process's peak memory by some 30 MB. (Not a shared pool: it would keep the
    /// largest buffers for the rest of the process; the padding is reused only while
    /// <see cref="SoundSynth.ReuseBuffers"/> is on.)
    /// </summary>
    public static float[] LowPass(float[] x, bool loop)
    {
        int n = x.Length, w = s_Kernel.Length, lanes = Vector<float>.Count;
        var padded = SoundSynth.Padded(n + w);
        for (int i = 0; i < n + w; i++)
        {
            int j = i - k_Half;
            if (j >= 0 && j < n) padded[i] = x[j];
            else if (loop) padded[i] = x[((j % n) + n) % n];
        }
        var kernel = s_Kernel.AsSpan();
        var input = padded.AsSpan();
        for (int i = 0; i < n; i++)
        {
            var acc = Vector<float>.Zero;
            var window = input.Slice(i, w);
            for (int k = 0; k < w; k += lanes)
                acc += new Vector<float>(kernel.Slice(k, lanes)) * new Vector<float>(window.Slice(k, lanes));
            x[i] = Vector.Sum(acc);
        }
        return x;
    }

    /// <summary>Removes DC in place; a loop runs through twice so its filter state is the loop's own at the seam.</summary>
    public static void BlockDc(float[] x, bool loop)
    {
        float r = 1f - MathF.Tau * k_DcCornerHz / SoundSynth.SampleRate;
        float prevIn = loop ? x[^1] : 0f, prevOut = 0f;
        if (loop)
        {
            for (int i = 0; i < x.Length; i++)
            {
                float o = x[i] - prevIn + r * prevOut;
                prevIn = x[i];
                prevOut = o;
            }
        }
        for (int i = 0; i < x.Length; i++)
        {
            float o = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = o;
            x[i] = o;
        }
    }
}
