using LaneRunner.Content;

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
        // The sounds, the font's glyphs and the icon need no window: made on threads of their own while it opens.
        if (DesktopHost.NeedsGameContent(options.scene)) SoundBank.Prepare();
        FontSet.Prepare();
        WindowIcon.Prepare();
        return new DesktopHost(options).Run();
    }
}
