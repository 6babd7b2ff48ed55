using LaneRunner.Engine;

namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new GameEngine(new EngineOptions());
        engine.log.writer = e => { if (e.level != LogLevel.Info) Console.Error.WriteLine($"{e.level.ToString().ToLowerInvariant()}: {e.message}"); };
        int frames = 60;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) frames = n;
        engine.RunFrames(frames);
        engine.NotifyQuit();
        return 0;
    }
}
