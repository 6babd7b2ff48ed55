using BenchmarkDotNet.Running;

namespace LaneRunner.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/LaneRunner.Bench -- scene` (or `physics`, `run`) runs the
/// quick frame-stepping measurements and prints one JSON line each; any other arguments go to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && QuickBenches.TryRun(args[0], args.Skip(1).ToArray())) return 0;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
