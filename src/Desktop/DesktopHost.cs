using System.Diagnostics;
using Raylib_cs;
using LaneRunner.Content;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The window and its main loop: opens the window, makes the engine, feeds it real frame time and
/// the player's input, draws its models after every tick, plays its sound, and closes everything
/// in reverse order. Closing the window is the application's quit. The session's input, the
/// window's place and the screenshots are each kept by a helper of their own.
/// </summary>
sealed class DesktopHost : IPlatformHost
{
    readonly DesktopOptions m_Options;
    readonly HostSession m_Session;
    readonly WindowKeeper m_Window;
    readonly ScreenshotTaker m_Screenshots;
    GameEngine m_Engine = null!;
    FontSet m_Fonts = null!;
    AudioOutput m_Audio = null!;
    OpeningAudio? m_OpeningAudio;
    AudioRecorder? m_AudioRecorder;
    CurvedWorldShader m_Shader = null!;
    FrameStats m_Stats = null!;
    SceneRenderer m_Scene = null!;
    SceneTarget m_SceneTarget = new(RenderScale.k_Max);
    WidgetRenderer m_Widgets = null!;
    InputMapper m_Input = null!;
    bool m_QuitAsked;
    bool m_DrawnThisFrame;
    // False when this frame was left out: the window already shows its picture.
    bool m_Shown;
    bool m_LastFrameDue;
    FrameRedraws m_Redraws = null!;
    HostPacing? m_Pacing;

    public DesktopHost(DesktopOptions options)
    {
        m_Options = options;
        m_Session = new HostSession(options);
        m_Window = new WindowKeeper(options, m_Session);
        m_Screenshots = new ScreenshotTaker(options.screenshot);
    }

    EngineBuild? m_Build;

    /// <summary>Once <see cref="Prepare"/>d: the size the window opens at, a replay's recorded one, the asked one, else (0, 0) for a first start's.</summary>
    public (int width, int height) openingSize => m_Session.recordedWidth > 0 ? (m_Session.recordedWidth, m_Session.recordedHeight) : (m_Options.width, m_Options.height);

    /// <summary>
    /// Before the window is open, on any thread: reads the session's files and starts the engine's
    /// build. False after a one-line error.
    /// </summary>
    public bool Prepare()
    {
        if (!m_Session.Open()) return false;
        // The engine and the game's content need no window: they are built on a thread of their own
        // while the window opens, and the window's thread waits for them only once its own work is done.
        m_Build = StartEngineBuild();
        return true;
    }

    /// <summary>On the window's thread, once <see cref="WindowOpener.Open"/> has returned: the whole session, then closes the window.</summary>
    public int Run(WindowOpening opened)
    {
        var build = m_Build ?? throw new InvalidOperationException("Run before Prepare");
        // A fixed step draws as fast as it can: no wait for vsync.
        if (Raylib.IsWindowReady() && !m_Options.steppedClock) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        m_Window.KnowScreen(opened.screen, opened.workArea);
        if (!Raylib.IsWindowReady())
        {
            // Raylib's own failure: no display after all, or no OpenGL context of the version it needs.
            Console.Error.WriteLine("error: can't open a window: " + (opened.missing ?? "the display refused a window with an OpenGL context"));
            build.Join();
            m_OpeningAudio?.Close();
            m_Engine?.Dispose();
            m_Session.Close();
            return 1;
        }
        try
        {
            return RunWindow(build);
        }
        finally
        {
            m_Session.Close();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Makes the audio output and the engine, registers the game's content with it and, unless the
    /// session reads or writes a session file, builds the first scene, on a thread of its own. Nothing
    /// else touches the engine until <see cref="EngineBuild.Join"/> returns.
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
            // The audio device opens beside the engine's making and the content's build: neither needs it.
            var audio = m_OpeningAudio = new OpeningAudio();
            // Started here rather than before the window: its bank must be made before the content's first
            // look at it, and this thread is the content's.
            if (NeedsGameContent(m_Options.scene)) SoundBank.Prepare();
            m_Engine = new GameEngine(new EngineOptions
            {
                dataFolder = m_Options.dataDir,
                seed = m_Session.seed,
                startDate = m_Session.startDate,
                host = this,
                audioBackend = m_Options.recordAudio != null ? new RecordingAudioBackend { mixedByCaller = true } : audio,
                // The window's size as asked for; the input follows the real size from the first frame.
                screenWidth = m_Session.recordedWidth > 0 ? m_Session.recordedWidth : WindowKeeper.k_Width,
                screenHeight = m_Session.recordedHeight > 0 ? m_Session.recordedHeight : WindowKeeper.k_Height,
            });
            m_Engine.log.writer = WriteLog;
            // The first read parses the preferences file: done here, the window's thread finds it read
            // when it places the window (and, on this thread, before the content is built).
            _ = m_Engine.preferences.HasKey(StoredWindow.k_WidthKey);
            // The game's content is for the game's scenes; the demo and the empty scene (the host's own cost) do without it.
            // The content doesn't wait for the sounds: their own worker renders them (SoundBank.Prepare).
            if (NeedsGameContent(m_Options.scene)) GameContent.Install(m_Engine);
            DemoScene.Install(m_Engine);
            if (m_Session.sceneBesideWindow)
            {
                m_Session.BeforeFirstScene();
                StartScene();
            }
        });
    }

    int RunWindow(EngineBuild build)
    {
        m_Stats = new FrameStats(m_Options.frames);
        m_Stats.Mark(FrameStats.StartupMark.Window);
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
            // While the build still runs this thread would only wait: it has the software renderer compile
            // the 3D scene's drawing states meanwhile, which the first frame otherwise compiles (as long).
            if (!build.finished) m_Shader.WarmUp(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            build.Join();
            m_Audio = m_OpeningAudio!.output;
            m_Window.Place(m_Engine);
            // The command line's scale, else the stored one: both need the engine's preferences.
            m_SceneTarget = SceneTarget.Choose(m_Options.renderScale, m_Engine.preferences, m_Engine.application, m_Engine.log, m_Options.steppedClock);
            if (!m_Session.StartRecording(m_Engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return 1;
            if (m_Options.recordAudio != null) m_AudioRecorder = new AudioRecorder(m_Options.recordAudio);
            if (fontWarning != null) m_Engine.log.Write(LogLevel.Warning, fontWarning);
            if (!m_Shader.ok) m_Engine.log.Write(LogLevel.Warning, "The curved-world shader didn't compile; meshes are drawn with Raylib's default shader.");
            if (m_Audio.warning != null) m_Engine.log.Write(LogLevel.Warning, m_Audio.warning);
            m_Input = new InputMapper(m_Engine.input, m_Engine.ui);
            m_Engine.onRender = DrawFrame;
            if (!m_Session.sceneBesideWindow) StartScene();
            m_Stats.Mark(FrameStats.StartupMark.Content);
            Loop();
            m_Window.Store();
            m_Engine.NotifyQuit();
        }
        finally
        {
            UnloadAll();
        }
        if (m_Options.stats) Console.Out.WriteLine(m_Stats.ToJson());
        if (m_Screenshots.error != null)
        {
            Console.Error.WriteLine($"error: can't write the screenshot to '{m_Options.screenshot}': {m_Screenshots.error}");
            return 1;
        }
        return 0;
    }

    void Loop()
    {
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        m_Pacing = HostPacing.Start(m_Options.steppedClock);
        m_Redraws = new FrameRedraws(m_Options.steppedClock || m_Options.runReplay);
        while (!Raylib.WindowShouldClose() && !m_QuitAsked && !m_Engine.application.quitRequested && !m_Session.Ended(frame))
        {
            m_Stats.BeginFrame();
            long now = Stopwatch.GetTimestamp();
            float dt = frame == 0 || m_Options.steppedClock ? k_FixedStep : (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            m_Session.FeedInput(frame, m_Input);
            dt = m_Session.Step(dt);
            frame++;
            // --frames' last frame is known before the tick (its drawing may take the screenshot); a replay's end only after it.
            m_LastFrameDue = m_Options.frames > 0 && frame >= m_Options.frames;
            m_Window.BeforeTick(m_Input);
            m_DrawnThisFrame = false;
            // A 3D resolution chosen in the settings is drawn from the next frame on.
            m_SceneTarget = m_SceneTarget.Follow(m_Engine.application);
            m_Engine.Tick(dt);
            // The stored choice is applied as the first scene wakes; the command line's overrides it.
            if (frame == 1 && m_Options.fullscreen is bool fs) m_Engine.application.fullScreen = fs;
            if (!m_DrawnThisFrame) DrawFrame();
            if (m_AudioRecorder != null) m_AudioRecorder.Record(m_Engine.audio, dt);
            else m_Audio.Pump(m_Engine.audio);
            // A replay ends with its recording, or at --frames when that comes first: either is the last frame.
            bool lastFrame = m_LastFrameDue || m_Session.Ended(frame);
            if (m_Shown)
            {
                m_Screenshots.Fulfil(m_Engine.render, lastFrame);
                // The frame's work ends when the GPU has done it; the swap's wait for vsync is not its cost.
                // Only --stats needs that moment: waiting for it costs a software renderer a sync every frame.
                Rlgl.DrawRenderBatchActive();
                if (m_Options.stats) NativeGL.Finish();
                m_Stats.EndFrame();
                Raylib.EndDrawing();
            }
            else
            {
                // Left out: no swap, but the input is read as EndDrawing would have.
                m_Stats.EndFrame(drawn: false);
                Raylib.PollInputEvents();
            }
            if (frame == 1)
            {
                m_Stats.Mark(FrameStats.StartupMark.FirstFrame);
                AfterFirstFrame();
            }
            if (lastFrame) break;
            m_Pacing?.Wait(m_Engine);
        }
    }

    /// <summary>What the first frame can do without, done once it is shown.</summary>
    void AfterFirstFrame()
    {
        // Drawn and set once the first frame is shown: a frame late is no loss to a window manager's icon.
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        m_Fonts.UploadLarge();
        SoundBank.StartRendering();
    }

    /// <summary>Game time per frame under --fixed-step (and the first frame's otherwise).</summary>
    const float k_FixedStep = 1f / 60f;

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

    /// <summary>The engine's render step: the 3D world under every camera, then every canvas; nothing when the window already shows this picture (<see cref="FrameRedraws"/>).</summary>
    void DrawFrame()
    {
        m_DrawnThisFrame = true;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var focused = m_Engine.ui.activeScope?.selected;
        ulong widgets = m_Widgets.Prepare(m_Engine.render.canvases, w, h, focused, out bool moving);
        bool screenshot = m_Engine.render.pendingScreenshots.Count > 0 || (m_LastFrameDue && m_Options.screenshot != null);
        m_Shown = m_Redraws.Decide(m_Engine.render, widgets, moving, m_SceneTarget, screenshot, m_Pacing?.rate ?? 60);
        if (!m_Shown) return;
        Raylib.BeginDrawing();
        bool drewScene = m_SceneTarget.Draw(m_Scene, m_Engine.render, w, h);
        m_Stats.Geometry(m_Scene.drawCalls, m_Scene.vertices);
        if (!drewScene)
        {
            var (r, g, b, _) = m_Engine.render.fogEnabled ? m_Engine.render.currentFogColor.ToBytes() : ((byte)0, (byte)0, (byte)0, (byte)255);
            // Stencil cleared with depth, as the scene renderer does: depth alone is a read-modify-write of every pixel.
            Rlgl.ClearColor(r, g, b, 255);
            if (!NativeGL.Clear(color: true)) Rlgl.ClearScreenBuffers();
        }
        DebugOverlayRenderer.Draw(m_Engine.render, m_Fonts, w, h);
        m_Widgets.Draw(w, h, focused);
    }

    void UnloadAll()
    {
        m_AudioRecorder?.Dispose();
        m_Widgets.Dispose();
        m_SceneTarget.Dispose();
        m_Scene.Dispose();
        // The engine and the audio output are missing when their build failed.
        m_OpeningAudio?.Close();
        m_Shader.Dispose();
        m_Fonts.Dispose();
        m_Engine?.Dispose();
    }

    public void Quit() => m_QuitAsked = true;

    public bool OpenUrl(string url) => SystemBrowser.Open(url, m_Engine.log);
}
