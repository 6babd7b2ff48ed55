namespace LaneRunner.Engine;

/// <summary>
/// Reads a clip between its samples for the mixer when the clip's rate or the source's pitch
/// differs from the output's: a 16-tap Kaiser-windowed sinc, its phases tabulated and blended, so
/// a clip moved to another rate gains neither the mirror images nor the dullness of straight-line
/// interpolation. The pass band ends at 0.45 of the clip's rate: a clip raised in pitch by up to
/// 2× stays under the output's Nyquist when the clip itself is band-limited (as the game's are).
/// </summary>
static class Resampler
{
    const int k_Taps = 16;
    const int k_Half = k_Taps / 2;
    const int k_Phases = 256;
    const double k_Cutoff = 0.45;
    const double k_Beta = 7;

    /// <summary>Phase p's weights for the samples at offsets −7..8 from the frame before the read point; one phase past the last, for blending.</summary>
    static readonly float[] s_Table = MakeTable();

    static float[] MakeTable()
    {
        var t = new float[(k_Phases + 1) * k_Taps];
        for (int p = 0; p <= k_Phases; p++)
        {
            double frac = p / (double)k_Phases, sum = 0;
            for (int k = 0; k < k_Taps; k++)
            {
                double x = k - (k_Half - 1) - frac;
                double tap = KaiserWindow.Sinc(x, k_Cutoff, k_Half, k_Beta);
                t[p * k_Taps + k] = (float)tap;
                sum += tap;
            }
            // Each phase passes a constant unchanged.
            for (int k = 0; k < k_Taps; k++) t[p * k_Taps + k] = (float)(t[p * k_Taps + k] / sum);
        }
        return t;
    }

    /// <summary>
    /// The clip's value at frame <paramref name="pos"/> (fractional), in stored units; past the ends
    /// is silence, or the clip again when it loops.
    /// </summary>
    public static void Read(short[] data, int channels, int frames, bool loop, double pos, out float left, out float right)
    {
        int i0 = (int)Math.Floor(pos);
        double frac = (pos - i0) * k_Phases;
        int phase = Math.Min((int)frac, k_Phases - 1);
        float blend = (float)(frac - phase);
        var table = s_Table;
        int a = phase * k_Taps, b = a + k_Taps;
        int first = i0 - (k_Half - 1);
        float l = 0f, r = 0f;
        bool inside = first >= 0 && first + k_Taps <= frames;
        for (int k = 0; k < k_Taps; k++)
        {
            int j = first + k;
            if (!inside)
            {
                if (loop) { j %= frames; if (j < 0) j += frames; }
                else if (j < 0 || j >= frames) continue;
            }
            float w = table[a + k] + (table[b + k] - table[a + k]) * blend;
            float s = data[j * channels];
            l += s * w;
            if (channels == 2) r += data[j * channels + 1] * w;
        }
        left = l;
        right = channels == 2 ? r : l;
    }
}
