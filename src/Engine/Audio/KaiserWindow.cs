namespace LaneRunner.Engine;

/// <summary>The Kaiser window, for the windowed-sinc filters of the mixer and of sound synthesis.</summary>
public static class KaiserWindow
{
    /// <summary>The window at <paramref name="x"/> (−1 to 1 across it; 0 outside) for shape <paramref name="beta"/>.</summary>
    public static double At(double x, double beta) =>
        Math.Abs(x) >= 1 ? 0 : BesselI0(beta * Math.Sqrt(1 - x * x)) / BesselI0(beta);

    static double BesselI0(double x)
    {
        double term = 1, sum = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++) { term *= q / (k * k); sum += term; }
        return sum;
    }
}
