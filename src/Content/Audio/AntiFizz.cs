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

    const int k_Chunk = 4096;

    /// <summary>
    /// Low-passes <paramref name="x"/> in place, centred (no delay); outside the clip is silence, or
    /// the loop again. Returns <paramref name="x"/>. In place, so a render holds one copy of its clip
    /// fewer: the start renders dozens of long clips side by side, and a second result array per
    /// clip raised the process's peak memory by some 30 MB. The inputs still to be read are copied a
    /// chunk at a time into a window of a few kilobytes (a padded copy of the whole clip was 3 MB of
    /// a theme loop's render); each output sums the same inputs in the same order as it did over the
    /// whole copy, so the samples are the same to the bit.
    /// </summary>
    public static float[] LowPass(float[] x, bool loop)
    {
        int n = x.Length, w = s_Kernel.Length, lanes = Vector<float>.Count;
        // The loop's start as it was: the last outputs' taps past the seam read it once it is overwritten.
        var head = loop && n > k_Chunk ? x.AsSpan(0, w).ToArray() : null;
        var window = new float[k_Chunk + w];
        var kernel = s_Kernel.AsSpan();
        for (int i0 = 0; i0 < n; i0 += k_Chunk)
        {
            int count = Math.Min(k_Chunk, n - i0), span = count + w, from = 0;
            // The taps before this chunk are outputs by now: the last chunk's window still holds their inputs.
            if (i0 > 0) { Array.Copy(window, k_Chunk, window, 0, w); from = w; }
            for (int t = from; t < span; t++)
            {
                int j = i0 + t - k_Half;
                if (j >= 0 && j < n) window[t] = x[j];
                else if (!loop) window[t] = 0f;
                else
                {
                    int k = ((j % n) + n) % n;
                    window[t] = k < i0 ? head![k] : x[k];
                }
            }
            var input = window.AsSpan(0, span);
            for (int i = 0; i < count; i++)
            {
                var acc = Vector<float>.Zero;
                var taps = input.Slice(i, w);
                for (int k = 0; k < w; k += lanes)
                    acc += new Vector<float>(kernel.Slice(k, lanes)) * new Vector<float>(taps.Slice(k, lanes));
                x[i0 + i] = Vector.Sum(acc);
            }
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
