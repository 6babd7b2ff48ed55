namespace LaneRunner.Game;

/// <summary>
/// Writes the run's key figures to a file, one JSON object per line: once per second of game time
/// and whenever the top state changes. Survives scene loads; the file is closed on quit. A write
/// that fails (a full disk, a file that refuses writes) is one warning and the end of the trace;
/// the game goes on.
/// </summary>
public sealed class RunTrace : Behaviour
{
    static RunTrace? s_Instance;
    internal static void ResetStatics() { s_Instance?.Close(); s_Instance = null; }

    TraceWriter? m_Writer;
    string m_Target = "";
    string m_LastState = "";
    string m_LastAd = "none";
    int m_LastSecond = -1;
    double m_Start;
    bool m_Started;

    public static RunTrace? instance => s_Instance;

    /// <summary>Starts tracing into <paramref name="path"/> (created or replaced) for the rest of the process.</summary>
    public static RunTrace Install(string path) => Install(new StreamWriter(path, append: false), path);

    /// <param name="target">What the warning calls the output when it fails.</param>
    public static RunTrace Install(TextWriter writer, string target = "the trace output")
    {
        s_Instance?.Close();
        var go = new GameObject("RunTrace");
        DontDestroyOnLoad(go);
        s_Instance = go.AddComponent<RunTrace>();
        s_Instance.m_Writer = new TraceWriter(writer);
        s_Instance.m_Target = target;
        return s_Instance;
    }

    protected override void Update()
    {
        if (m_Writer == null) return;
        if (!m_Started) { m_Start = Time.realtimeSinceStartup; m_Started = true; }
        var state = GameManager.instance?.topState;
        string name = state?.GetName() ?? "none";
        int second = (int)MathF.Floor(Time.time);
        string ad = AdName(GameEngine.Current.ads.overlay.fullScreen);
        // AdName returns only literals, which are interned, so comparing references is enough.
        bool adChanged = !ReferenceEquals(ad, m_LastAd);
        m_LastAd = ad;
        if (!ReferenceEquals(name, m_LastState) && name != m_LastState) { m_LastState = name; Write(name); }
        else if (adChanged) Write(name);
        else if (second != m_LastSecond) Write(name);
        // Set whatever caused the line: a state change at 5.0 s also serves as the line for second
        // 5.
        m_LastSecond = second;
    }

    void Write(string state)
    {
        var s = new TraceSample { t = (float)(Time.realtimeSinceStartup - m_Start), frame = Time.frameCount, state = state, ad = m_LastAd };
        var tm = TrackManager.instance;
        if (tm != null)
        {
            s.distance = tm.worldDistance; s.score = tm.score; s.multiplier = tm.multiplier; s.speed = tm.speed;
            s.segments = tm.segments.Count;
            s.rerun = tm.isRerun;
            var c = tm.characterController;
            if (c != null)
            {
                s.coins = c.coins; s.premium = c.premium; s.lives = c.currentLife; s.lane = c.currentLane;
                s.position = c.transform.position;
            }
        }
        try { m_Writer!.Write(s); }
        catch (Exception e) when (IsWriteFailure(e)) { Stop(e); }
    }

    static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    // Once: the writer is dropped with it, so nothing more is tried or said.
    void Stop(Exception e)
    {
        var w = m_Writer;
        m_Writer = null;
        Debug.LogWarning($"The trace can't be written to {m_Target} ({e.Message}); tracing stops and the game goes on.");
        try { w?.Dispose(); }
        catch (Exception again) when (IsWriteFailure(again)) { } // the same failure, flushed once more
    }

    static string AdName(FullScreenAd ad) => ad switch
    {
        FullScreenAd.Interstitial => "interstitial",
        FullScreenAd.RewardedAd => "rewarded",
        FullScreenAd.RewardedVideo => "video",
        _ => "none",
    };

    protected override void OnApplicationQuit() => Close();
    protected override void OnDestroy() => Close();

    void Close()
    {
        if (m_Writer == null) return;
        try
        {
            m_Writer.Dispose();
            m_Writer = null;
        }
        catch (Exception e) when (IsWriteFailure(e)) { Stop(e); }
    }
}
