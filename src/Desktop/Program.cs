namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window's opening waits for the display's probe, which needs no options: asked while the line is parsed.
        if (DesktopCommandLine.MayOpenWindow(args)) DisplayProbe.Prepare();
        return DesktopCommandLine.Run(args, Start);
    }

    static int Start(DesktopOptions options)
    {
        if (options.dumpSave != null)
        {
            // Reads a copy of the file and prints it; no window, no engine of our own.
            return LaneRunner.Game.SaveInspector.Dump(options.dumpSave, Console.Out, Console.Error);
        }
        if (options.exportIcons != null) return WindowIcon.Export(options.exportIcons, Console.Error);
        if (options.verify != null) return RunCommands.Verify(options.verify, Console.Out, Console.Error);
        if (options.exportFile != null)
            return RunCommands.Export(options.dataDir ?? LaneRunner.Engine.ApplicationServices.DefaultDataFolder(), options.exportPlace, options.exportFile, Console.Error);
        // The font's glyphs need no window: rasterised on threads of their own while it opens (the sounds'
        // worker is started by the engine's build, off the window's path).
        FontSet.Prepare();
        return new DesktopHost(options).Run();
    }
}
