namespace LaneRunner.Engine;

/// <summary>The Kaiser window, for the windowed-sinc filters of the mixer and of sound synthesis.</summary>
public static class KaiserWindow
{
    /// <summary>The window at <paramref name="x"/> (−1 to 1 across it; 0 outside) for shape <paramref name="beta"/>.</summary>
    public static double At(double x, double beta) =>
        Math.Abs(x) >= 1 ? 0 : BesselI0(beta * Math.Sqrt(1 - x * x)) / BesselI0(beta);

    /// <summary>
    /// A low-pass tap: sin(2π·cutoff·x) / (2π·cutoff·x) under the window, <paramref name="x"/> samples
    /// from the centre, <paramref name="cutoff"/> in cycles a sample, the window <paramref name="halfWidth"/>
    /// samples each way. Unscaled: the filters that use it make their taps sum to one.
    /// </summary>
    public static double Sinc(double x, double cutoff, double halfWidth, double beta)
    {
        double s = x == 0 ? 1 : Math.Sin(2 * Math.PI * cutoff * x) / (2 * Math.PI * cutoff * x);
        return s * At(x / halfWidth, beta);
    }

    static double BesselI0(double x)
    {
        double term = 1, sum = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++) { term *= q / (k * k); sum += term; }
        return sum;
    }
}
