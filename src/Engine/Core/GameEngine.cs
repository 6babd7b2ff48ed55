namespace LaneRunner.Engine;

/// <summary>Everything a new engine is given; the defaults make a headless engine for tests.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the save file, preferences and the analytics sink; created on first use.</summary>
    public string? dataFolder;
    public int seed = 0;
    public IAudioBackend? audioBackend;
    public IPlatformHost? host;
    /// <summary>Where analytics events go; null makes the local stand-in that writes analytics.jsonl.</summary>
    public IAnalyticsService? analytics;
    /// <summary>The local stand-in also keeps every event in memory (tests read them back); the game needs only the file.</summary>
    public bool keepAnalyticsEvents;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    /// <summary>The local date and time the engine's clock starts at; null for a fixed date (headless runs repeat on any day).</summary>
    public DateTime? startDate;
    /// <summary>The profile and analytics are written by a thread of their own (false: on the caller's thread, at once).</summary>
    public bool backgroundFileWrites = true;
}

/// <summary>
/// The platform: one per process (one per test). Creating one makes it <see cref="Current"/> and
/// resets every static the layers joined to <see cref="StaticState"/>, so each engine starts from a clean slate.
/// </summary>
public sealed class GameEngine : IDisposable
{
    static GameEngine? s_Current;

    public static GameEngine Current => s_Current ?? throw new InvalidOperationException("No engine is running; create a GameEngine first.");
    public static bool HasCurrent => s_Current != null;

    public readonly FrameClock clock = new();
    public readonly RandomGenerator random;
    public readonly Log log = new();
    public readonly SceneManager scenes;
    public readonly RoutineScheduler routines;
    public readonly PhysicsWorld physics;
    public readonly AssetCatalogue assets;
    public readonly InputState input;
    public readonly RenderWorld render;
    public readonly AudioSystem audio;
    public readonly UISystem ui;
    public readonly ApplicationServices application;
    public readonly Preferences preferences;
    /// <summary>Writes the profile and the analytics log off the main thread, in order; flushed at quit and dispose.</summary>
    public readonly BackgroundFileWriter files;
    public readonly IAnalyticsService analytics;
    public readonly AdServices ads;

    /// <summary>Called at the render step of every frame; the desktop host draws here.</summary>
    public Action? onRender;

    internal bool inEndOfFrame;

    /// <summary>Awake/OnEnable/Start, the Update lists and destruction; the frame below calls into it at its steps.</summary>
    readonly ObjectLifecycle m_Lifecycle;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        s_Current = this;
        StaticState.ResetAtStart();

        if (options.startDate is DateTime start) clock.startDate = start;
        random = new RandomGenerator(options.seed);
        m_Lifecycle = new ObjectLifecycle(this);
        scenes = new SceneManager(this);
        routines = new RoutineScheduler(this);
        files = new BackgroundFileWriter(options.backgroundFileWrites);
        application = new ApplicationServices(this, options.dataFolder, options.host);
        preferences = new Preferences(this, Path.Combine(application.persistentDataPath, "prefs.json"));
        analytics = options.analytics ?? new LocalAnalyticsService(this, Path.Combine(application.persistentDataPath, "analytics.jsonl"), options.keepAnalyticsEvents);
        physics = new PhysicsWorld(this);
        assets = new AssetCatalogue(this);
        input = new InputState(this, options.screenWidth, options.screenHeight);
        render = new RenderWorld(this);
        audio = new AudioSystem(this, options.audioBackend ?? new RecordingAudioBackend());
        ui = new UISystem(this);
        ads = new AdServices(this);
    }

    /// <summary>
    /// One frame. The order is fixed and the whole of it is here:
    /// 1 time and the file writer's failures → 2 input, pointer routing and advertising notifications → 3 Start for newly enabled behaviours → 4 physics
    /// contacts (trigger enter/exit) → 5 Update → 6 asset requests that are due complete (their
    /// callbacks run) → 7 routines → 8 LateUpdate → 9 audio, then the render hook → 10 end-of-frame
    /// routines → 11 destroys (timed, then queued) → 12 scene loads and unloads.
    /// </summary>
    public void Tick(float dt)
    {
        clock.Advance(dt);                  // 1
        render.debugLines.Clear();
        files.ReportFailures();
        input.BeginFrame();                 // 2
        ui.RoutePointer();
        ads.Update();
        m_Lifecycle.RunStarts();            // 3
        physics.Step();                     // 4
        m_Lifecycle.RunUpdates();           // 5
        assets.CompleteDue();               // 6
        routines.Resume(endOfFrame: false); // 7
        m_Lifecycle.RunLateUpdates();       // 8
        audio.Update();                     // 9
        onRender?.Invoke();
        inEndOfFrame = true;                // 10
        routines.Resume(endOfFrame: true);
        inEndOfFrame = false;
        m_Lifecycle.RunTimedDestroys();     // 11
        m_Lifecycle.RunDestroyQueue();
        if (scenes.hasPending) scenes.ProcessPending(); // 12
    }

    /// <summary>Steps frames of <paramref name="dt"/> until the predicate holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames = 10_000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate()) return true;
            Tick(dt);
        }
        return predicate();
    }

    public void RunFrames(int frames, float dt = 1f / 60f) { for (int i = 0; i < frames; i++) Tick(dt); }

    /// <summary>Number of behaviours called each frame at the Update step.</summary>
    public int updatingCount => m_Lifecycle.updatingCount;

    /// <summary>
    /// Holds Awake and OnEnable of everything made or activated inside the using block until it ends,
    /// then runs them (all Awakes first, then all OnEnables), as a scene load does, so builders can set fields first.
    /// </summary>
    public DeferScope DeferActivation() { m_Lifecycle.BeginDefer(); return new DeferScope(m_Lifecycle); }

    public readonly struct DeferScope : IDisposable
    {
        readonly ObjectLifecycle m_Lifecycle;
        internal DeferScope(ObjectLifecycle lifecycle) => m_Lifecycle = lifecycle;
        public void Dispose() => m_Lifecycle.EndDefer();
    }

    // The scene graph's calls into the lifecycle.
    internal void OnObjectCreated(GameObject go) => m_Lifecycle.OnObjectCreated(go);
    internal void OnComponentAdded(Component c) => m_Lifecycle.OnComponentAdded(c);
    internal void OnHierarchyChanged(GameObject go, bool wasActive) => m_Lifecycle.OnHierarchyChanged(go, wasActive);
    internal void EnableBehaviour(Behaviour b) => m_Lifecycle.EnableBehaviour(b);
    internal void DisableBehaviour(Behaviour b) => m_Lifecycle.DisableBehaviour(b);
    internal void QueueDestroy(GameObject go) => m_Lifecycle.QueueDestroy(go);
    internal void QueueDestroy(Component c) => m_Lifecycle.QueueDestroy(c);
    internal void QueueDestroyLater(GameObject go, float delay) => m_Lifecycle.QueueDestroyLater(go, delay);
    internal void DestroyNow(GameObject go) => m_Lifecycle.DestroyNow(go);

    /// <summary>Application pause: delivered to every live behaviour, as the phone would on backgrounding.</summary>
    public void NotifyPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));
    public void NotifyFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>The application is quitting: every live behaviour hears it once, then preferences are saved and every file handed to the writer is on disk.</summary>
    public void NotifyQuit()
    {
        if (application.quitNotified) return;
        application.quitNotified = true;
        Broadcast(b => b.OnApplicationQuit());
        preferences.Save();
        files.Flush();
    }

    void Broadcast(Action<Behaviour> call)
    {
        var live = new List<Behaviour>();
        CollectLive(live);
        foreach (var b in live)
        {
            if (!b.live) continue;
            try { call(b); } catch (Exception e) { LogHookFailure(b, "notification", e); }
        }
    }

    void CollectLive(List<Behaviour> into)
    {
        foreach (var s in AllScenes())
            foreach (var root in s.roots.ToArray()) CollectLiveRec(root, into);
    }

    IEnumerable<Scene> AllScenes()
    {
        for (int i = 0; i < scenes.sceneCount; i++) yield return scenes.GetSceneAt(i);
        yield return scenes.persistent;
    }

    static void CollectLiveRec(GameObject go, List<Behaviour> into)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components) if (c is Behaviour b && b.live) into.Add(b);
        foreach (var t in go.transform.children) CollectLiveRec(t.gameObject, into);
    }

    public void Dispose()
    {
        scenes.Clear();
        routines.Clear();
        audio.Shutdown();
        files.Dispose(); // after the teardown: its hooks may still save
        if (s_Current != this) return;
        s_Current = null;
        StaticState.ResetAtEnd();
    }

    internal void LogHookFailure(Component c, string hook, Exception e) =>
        log.Write(LogLevel.Error, $"{c.GetType().Name}.{hook} on {(c.destroyed ? "a destroyed object" : c.name)} failed: {e}", e);
}
