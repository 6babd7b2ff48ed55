using System.Diagnostics;
using Raylib_cs;
using LaneRunner.Content;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The window and its main loop: opens the window, makes the engine, feeds it real frame time and
/// the player's input, draws its models after every tick, plays its sound, and closes everything
/// in reverse order. Closing the window is the application's quit.
/// </summary>
sealed partial class DesktopHost : IPlatformHost
{
    // The window's size when nothing better is known: no screen to measure, no stored size.
    const int k_Width = 1280;
    const int k_Height = 720;

    readonly DesktopOptions m_Options;
    GameEngine m_Engine = null!;
    FontSet m_Fonts = null!;
    AudioOutput m_Audio = null!;
    AudioRecorder? m_AudioRecorder;
    CurvedWorldShader m_Shader = null!;
    FrameStats m_Stats = null!;
    SceneRenderer m_Scene = null!;
    SceneTarget m_SceneTarget = new(RenderScale.k_Max);
    WidgetRenderer m_Widgets = null!;
    InputMapper m_Input = null!;
    bool m_QuitAsked;
    // Why the screenshot the command line asked for wasn't written: the exit status says so.
    string? m_ScreenshotError;
    bool m_DrawnThisFrame;
    FramePacer? m_Pacer;
    readonly QuietMenus m_Quiet = new();
    int m_DisplayRate;

    public DesktopHost(DesktopOptions options)
    {
        m_Options = options;
        if (options.screenshot != null) m_ScreenshotError = "the game ended before its last frame was drawn";
    }

    public int Run()
    {
        // Raylib's own log goes to standard output, which --stats keeps for its one JSON line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        if (!OpenSession()) return 1;
        // The engine and the game's content need no window: they are built on a thread of their own
        // while this one opens it, and the window's thread waits for them only once its own work is done.
        var build = StartEngineBuild();
        // A fixed step draws as fast as it can: no wait for vsync. The window stays hidden until it has
        // its size and place, which wait for the stored preferences (see PlaceWindow).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(m_Options.steppedClock ? flags : flags | ConfigFlags.VSyncHint);
        var missing = DisplayProbe.MissingDisplay();
        // The probe's connection stays open until Raylib has its own (see GlxProbe).
        using (var glx = missing == null ? DisplayProbe.AskGlx() : null)
        {
            if (glx?.refusal != null) missing = "the X server refused the connection: " + glx.refusal;
            else if (glx?.hasGlx == false) missing = "the X display has no OpenGL support (no GLX extension)";
            m_XScreen = glx?.screen;
            m_XWorkArea = glx?.workArea;
            var (width, height) = OpeningSize();
            if (missing == null) Raylib.InitWindow(width, height, "LaneRunner");
        }
        if (!Raylib.IsWindowReady())
        {
            // Raylib's own failure: no display after all, or no OpenGL context of the version it needs.
            Console.Error.WriteLine("error: can't open a window: " + (missing ?? "the display refused a window with an OpenGL context"));
            build.Join();
            m_SceneTarget = SceneTarget.Choose(m_Options.renderScale, m_Engine.preferences, m_Engine.log);
            m_Audio?.Dispose();
            m_Engine?.Dispose();
            CloseSession();
            return 1;
        }
        try
        {
            return RunWindow(build);
        }
        finally
        {
            CloseSession();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Makes the audio output and the engine, and registers the game's content with it, on a thread
    /// of its own. Nothing else touches the engine until <see cref="EngineBuild.Join"/> returns.
    /// </summary>
    EngineBuild StartEngineBuild()
    {
        LaunchOptions.current = new LaunchOptions
        {
            autopilot = m_Options.autopilot,
            tracePath = m_Options.trace,
            mode = m_Options.mode,
            seed = m_Options.seedGiven ? m_Options.seed : null,
            ghostPath = m_Options.ghost,
        };
        return EngineBuild.Start(() =>
        {
            m_Audio = new AudioOutput();
            m_Engine = new GameEngine(new EngineOptions
            {
                dataFolder = m_Options.dataDir,
                seed = m_Seed,
                startDate = m_StartDate,
                host = this,
                audioBackend = m_Options.recordAudio != null ? new RecordingAudioBackend { mixedByCaller = true } : m_Audio,
                // The window's size as asked for; the input follows the real size from the first frame.
                screenWidth = m_RecordedWidth > 0 ? m_RecordedWidth : k_Width,
                screenHeight = m_RecordedHeight > 0 ? m_RecordedHeight : k_Height,
            });
            m_Engine.log.writer = WriteLog;
            // The game's content is for the game's scenes; the demo and the empty scene (the host's own cost) do without it.
            if (NeedsGameContent(m_Options.scene)) GameContent.Install(m_Engine);
            DemoScene.Install(m_Engine);
            // Building left its scratch behind (the synthesis' float buffers, large enough to live with
            // the long-lived objects, where a game that never needs a full collection would keep them):
            // one full collection now, while the window's thread waits on the display, gives it back.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    int RunWindow(EngineBuild build)
    {
        m_Stats = new FrameStats(m_Options.frames);
        m_Stats.Mark(FrameStats.StartupMark.Window);
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // A recording holds the window's sizes, and a replay takes only sizes a window can have.
        Raylib.SetWindowMinSize(DesktopOptions.k_MinWidth, DesktopOptions.k_MinHeight);
        Raylib.SetWindowMaxSize(DesktopOptions.k_MaxWidth, DesktopOptions.k_MaxHeight);
        // Escape pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        NativeGL.Load();
        m_Fonts = new FontSet(out var fontWarning);
        m_Shader = new CurvedWorldShader();
        m_Scene = new SceneRenderer(m_Shader);
        m_Widgets = new WidgetRenderer(m_Fonts);
        m_Stats.Mark(FrameStats.StartupMark.HostReady);
        try
        {
            build.Join();
            PlaceWindow();
            if (!StartRecording(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return 1;
            if (m_Options.recordAudio != null) m_AudioRecorder = new AudioRecorder(m_Options.recordAudio);
            if (fontWarning != null) m_Engine.log.Write(LogLevel.Warning, fontWarning);
            if (!m_Shader.ok) m_Engine.log.Write(LogLevel.Warning, "The curved-world shader didn't compile; meshes are drawn with Raylib's default shader.");
            if (m_Audio.warning != null) m_Engine.log.Write(LogLevel.Warning, m_Audio.warning);
            m_Input = new InputMapper(m_Engine.input, m_Engine.ui);
            m_Engine.onRender = DrawFrame;
            StartScene();
            m_Stats.Mark(FrameStats.StartupMark.Content);
            Loop();
            StoreWindow();
            m_Engine.NotifyQuit();
        }
        finally
        {
            UnloadAll();
        }
        if (m_Options.stats) Console.Out.WriteLine(m_Stats.ToJson());
        if (m_ScreenshotError != null)
        {
            Console.Error.WriteLine($"error: can't write the screenshot to '{m_Options.screenshot}': {m_ScreenshotError}");
            return 1;
        }
        return 0;
    }

    void Loop()
    {
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        StartPacing();
        while (!Raylib.WindowShouldClose() && !m_QuitAsked && !m_Engine.application.quitRequested && !ReplayEnded(frame))
        {
            m_Stats.BeginFrame();
            long now = Stopwatch.GetTimestamp();
            float dt = frame == 0 || m_Options.steppedClock ? k_FixedStep : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            FeedInput(frame);
            dt = RunReplayStep(dt);
            frame++;
            HandleWindowKeys();
            FollowFullScreen();
            NotifyWindowState();
            WatchWindow();
            m_DrawnThisFrame = false;
            m_Engine.Tick(dt);
            // The stored choice is applied as the first scene wakes; the command line's overrides it.
            if (frame == 1 && m_Options.fullscreen is bool fs) m_Engine.application.fullScreen = fs;
            if (!m_DrawnThisFrame) DrawFrame();
            if (m_AudioRecorder != null) m_AudioRecorder.Record(m_Engine.audio, dt);
            else m_Audio.Pump(m_Engine.audio);
            // A replay ends with its recording, or at --frames when that comes first: either is the last frame.
            bool lastFrame = (m_Options.frames > 0 && frame >= m_Options.frames) || ReplayEnded(frame);
            FulfilCaptures(lastFrame);
            // The frame's work ends when the GPU has done it; the swap's wait for vsync is not its cost.
            // Only --stats needs that moment: waiting for it costs a software renderer a sync every frame.
            Rlgl.DrawRenderBatchActive();
            if (m_Options.stats) NativeGL.Finish();
            m_Stats.EndFrame();
            Raylib.EndDrawing();
            if (frame == 1) m_Stats.Mark(FrameStats.StartupMark.FirstFrame);
            if (lastFrame) break;
            PaceFrame();
        }
    }

    /// <summary>Game time per frame under --fixed-step (and the first frame's otherwise).</summary>
    const float k_FixedStep = 1f / 60f;

    /// <summary>
    /// Raylib's own cap is left off: the host waits itself, by sleeping (Raylib's wait spins through
    /// the end of each frame). A fixed step is not paced at all.
    /// </summary>
    void StartPacing()
    {
        Raylib.SetTargetFPS(0);
        if (m_Options.steppedClock) return;
        m_Pacer = new FramePacer();
        m_DisplayRate = FramePacer.DisplayRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
    }

    /// <summary>The game's own frame-rate goal when it sets one, else the display's refresh rate.</summary>
    void PaceFrame()
    {
        if (m_Pacer == null) return;
        int goal = m_Engine.application.targetFrameRate;
        m_Pacer.Wait(m_Quiet.Rate(goal > 0 ? goal : m_DisplayRate, m_Engine.input, Raylib.IsWindowResized()));
    }

    /// <summary>
    /// The window follows the engine's full-screen flag, which the settings, the keys and the command
    /// line all set. Borderless full screen at the desktop's resolution: no mode switch, so toggling
    /// is instant and safe.
    /// </summary>
    void FollowFullScreen()
    {
        if (m_Engine.application.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
    }

    void StartScene()
    {
        // The command line only lets through names of these scenes.
        m_Engine.scenes.LoadScene(m_Options.scene?.Trim() ?? GameContent.k_StartScene);
        // Built now rather than at the end of the first frame: the first frame shown is the scene, not black.
        m_Engine.scenes.LoadPendingNow();
    }

    /// <summary>True for the game's scenes (the default), false for the demo and the empty scene.</summary>
    public static bool NeedsGameContent(string? scene) => scene?.Trim() is not (DemoScene.k_Name or DemoScene.k_EmptyName);

    void WriteLog(LogEntry e)
    {
        if (e.level == LogLevel.Info) return;
        Console.Error.WriteLine(e.level == LogLevel.Warning ? "warning: " + e.message : "error: " + e.message);
    }

    /// <summary>Writes what is on the back buffer now as PNG; a path that can't be written is a warning.</summary>
    bool WriteScreenshot(string path, out string? error)
    {
        error = null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = e.Message;
            return false;
        }
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir))
        {
            error = "the folder doesn't exist";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) error = "the file can't be written";
        return ok;
    }

    void UnloadAll()
    {
        m_AudioRecorder?.Dispose();
        m_Widgets.Dispose();
        m_SceneTarget.Dispose();
        m_Scene.Dispose();
        // The engine and the audio output are missing when their build failed.
        m_Audio?.Dispose();
        m_Shader.Dispose();
        m_Fonts.Dispose();
        m_Engine?.Dispose();
    }

    public void Quit() => m_QuitAsked = true;

    public bool OpenUrl(string url)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                // The address is one argument, passed as data: no shell, no splitting.
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url } };
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            m_Engine.log.Write(LogLevel.Warning, $"Can't open '{url}': {e.Message}");
            return false;
        }
    }
}
