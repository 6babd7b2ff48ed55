namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args, Start);

    static int Start(DesktopOptions options)
    {
        if (options.dumpSave != null)
        {
            // TODO(game-profile): call LaneRunner.Game.SaveInspector.Dump(options.dumpSave, Console.Out, Console.Error) once it is on main.
            Console.Error.WriteLine("error: --dump-save is not available yet.");
            return 1;
        }
        return new DesktopHost(options).Run();
    }
}
