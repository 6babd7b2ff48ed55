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
        return new DesktopHost(options).Run();
    }
}
