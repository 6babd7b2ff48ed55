namespace LaneRunner.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopCommandLine.MayOpenWindow(args)) return DesktopCommandLine.Run(args, Start);
        // The window's opening waits for the display's probe, which needs no options: asked while the line is parsed.
        DisplayProbe.Prepare();
        FirstUseCode.Start();
        // A replay opens its window at the recorded size, known once its file is read: after the parse.
        if (DesktopCommandLine.ReplaysSession(args)) return DesktopCommandLine.Run(args, Start);
        // The window's opening is the longest step of the start and needs neither the options nor the
        // engine: it opens on this thread (hidden, at the size the line most likely asks for) while
        // another parses the line and starts the engine's build.
        var line = LineThread.Begin(args);
        var opened = WindowOpener.Open(DesktopCommandLine.SizeHint(args));
        var host = line.Host();
        if (host == null)
        {
            // Help, a wrong line or a session that couldn't start: the window was never shown.
            WindowOpener.CloseUnused();
            return line.ExitCode();
        }
        line.Finish(() => host.Run(opened));
        return line.ExitCode();
    }

    static int Start(DesktopOptions options)
    {
        if (RunCommand(options) is int code) return code;
        var host = PrepareHost(options);
        return host != null ? host.Run(WindowOpener.Open(host.openingSize)) : 1;
    }

    /// <summary>The exit code of a line that only runs a command and opens no window; null for a session.</summary>
    static int? RunCommand(DesktopOptions options)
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
        return null;
    }

    /// <summary>The session's host with its files read and the engine's build started; null after a one-line error.</summary>
    static DesktopHost? PrepareHost(DesktopOptions options)
    {
        // The font's glyphs need no window: rasterised on threads of their own while it opens (the sounds'
        // worker is started by the engine's build, off the window's path).
        FontSet.Prepare();
        var host = new DesktopHost(options);
        return host.Prepare() ? host : null;
    }

    /// <summary>
    /// The command line's parse on a thread of its own, while the window's thread opens the window: it
    /// starts the fonts, the session and the engine's build, hands the host over and waits, inside the
    /// parse's action, for the window's session, whose exit code (or exception) is then the action's,
    /// as when the session ran inside it. A failure outside the action is rethrown on the window's thread.
    /// </summary>
    sealed class LineThread
    {
        readonly TaskCompletionSource<DesktopHost?> m_Host = new();
        readonly TaskCompletionSource<int> m_WindowCode = new();
        readonly TaskCompletionSource<int> m_ExitCode = new();

        public static LineThread Begin(string[] args)
        {
            var line = new LineThread();
            new Thread(() => line.Parse(args)) { IsBackground = true, Name = "Command line" }.Start();
            return line;
        }

        void Parse(string[] args)
        {
            try
            {
                int code = DesktopCommandLine.Run(args, options =>
                {
                    // The quick look let a line through that opens no window after all.
                    if (RunCommand(options) is int done) return done;
                    var host = PrepareHost(options);
                    if (host == null) return 1;
                    m_Host.SetResult(host);
                    return m_WindowCode.Task.GetAwaiter().GetResult();
                });
                m_Host.TrySetResult(null);
                m_ExitCode.SetResult(code);
            }
            catch (Exception e)
            {
                if (!m_Host.TrySetException(e)) m_ExitCode.SetException(e);
            }
        }

        /// <summary>The host, prepared; null when the line ended without one (its exit code is <see cref="ExitCode"/>).</summary>
        public DesktopHost? Host() => m_Host.Task.GetAwaiter().GetResult();

        /// <summary>Runs the window's session and hands its exit code, or what it threw, to the parse's action.</summary>
        public void Finish(Func<int> session)
        {
            try { m_WindowCode.SetResult(session()); }
            catch (Exception e) { m_WindowCode.SetException(e); }
        }

        public int ExitCode() => m_ExitCode.Task.GetAwaiter().GetResult();
    }
}
