using LaneRunner.Content;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args, Start);

    static int Start(DesktopOptions options)
    {
        if (options.dumpSave != null)
        {
            // Reads a copy of the file and prints it; no window, no engine of our own.
            return LaneRunner.Game.SaveInspector.Dump(options.dumpSave, Console.Out, Console.Error);
        }
        if (options.dataDir == null)
        {
            // The data folder never falls back to another one: a default that can't be used is refused like a bad --data-dir.
            var folder = ApplicationServices.DefaultDataFolder();
            var why = PathCheck.Folder(folder);
            if (why != null)
            {
                Console.Error.WriteLine($"error: the data folder '{folder}' can't be used: {why}; name another with --data-dir.");
                return DesktopCommandLine.k_UsageError;
            }
        }
        // The sounds and the font's glyphs need no window: made on threads of their own while it opens.
        if (DesktopHost.NeedsGameContent(options.scene)) SoundBank.Prepare();
        FontSet.Prepare();
        return new DesktopHost(options).Run();
    }
}
