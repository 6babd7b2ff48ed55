namespace LaneRunner.Engine;

/// <summary>
/// The rewarded-video service's local stand-in. A placement loaded ahead (<see cref="Load"/>) or
/// first asked about is Waiting and turns Ready after <see cref="readyDelay"/> real seconds; a shown
/// video plays for <see cref="videoSeconds"/> (the player may <see cref="Skip"/> it) and ends with
/// <see cref="nextResult"/>, after which the placement reloads (Waiting, then Ready). Showing a
/// placement that is not ready, or while another plays, fails at the next frame step. Each end is
/// counted with its result (<see cref="endCount"/>, <see cref="lastResult"/>) so the game can put the
/// outcome on screen. Tests script placements with <see cref="SetPlacementState"/> and the outcome
/// with <see cref="nextResult"/>.
/// </summary>
public sealed class LocalRewardedVideoService : IRewardedVideoService, IAdStandIn
{
    sealed class Placement { public PlacementState state; public double readyAt; public bool scripted; }

    readonly GameEngine m_Engine;
    readonly NotificationQueue m_Queue = new();
    readonly Dictionary<string, Placement> m_Placements = new(StringComparer.Ordinal);
    Action<ShowResult>? m_Callback;
    double m_EndsAt;
    bool m_SkipRequested;

    public float readyDelay = 1f;
    public float videoSeconds = 3f;
    public ShowResult nextResult = ShowResult.Finished;

    public string? showingPlacement { get; private set; }
    public float secondsLeft => showingPlacement == null ? 0f : (float)Math.Max(0, m_EndsAt - m_Queue.now);
    /// <summary>How many videos were started, for tests.</summary>
    public int showCount { get; private set; }
    /// <summary>How many shows have ended (finished, skipped or failed), counted when the result is delivered.</summary>
    public int endCount { get; private set; }
    public ShowResult lastResult { get; private set; }

    public LocalRewardedVideoService(GameEngine engine) => m_Engine = engine;

    /// <summary>Forces a placement's state; Waiting turns Ready after the usual delay, the others stay until set again.</summary>
    public void SetPlacementState(string placementId, PlacementState state)
    {
        var p = Get(placementId);
        p.state = state;
        p.scripted = state != PlacementState.Waiting;
        p.readyAt = m_Queue.now + readyDelay;
    }

    public void Load(string placementId)
    {
        if (!string.IsNullOrEmpty(placementId)) Get(placementId);
    }

    public bool IsReady(string placementId) => GetPlacementState(placementId) == PlacementState.Ready;

    public PlacementState GetPlacementState(string placementId)
    {
        if (string.IsNullOrEmpty(placementId)) return PlacementState.NotAvailable;
        return Get(placementId).state;
    }

    public void Show(string placementId, Action<ShowResult>? onResult)
    {
        if (showingPlacement != null || !IsReady(placementId))
        {
            m_Queue.Post(() => Deliver(onResult, ShowResult.Failed));
            return;
        }
        showCount++;
        showingPlacement = placementId;
        m_Callback = onResult;
        m_EndsAt = m_Queue.now + videoSeconds;
        m_SkipRequested = false;
        var p = Get(placementId);
        if (!p.scripted) { p.state = PlacementState.Waiting; p.readyAt = m_EndsAt + readyDelay; }
    }

    public void Skip() { if (showingPlacement != null) m_SkipRequested = true; }

    public void Step(float realSeconds)
    {
        m_Queue.Advance(realSeconds);
        foreach (var p in m_Placements.Values)
            if (p.state == PlacementState.Waiting && m_Queue.now >= p.readyAt) p.state = PlacementState.Ready;
        if (showingPlacement != null && (m_SkipRequested || m_Queue.now >= m_EndsAt)) EndShow();
        m_Queue.Deliver(m_Engine.log);
    }

    // Its own method: the closure's captures would otherwise be allocated on every step, shown or not.
    void EndShow()
    {
        var result = m_SkipRequested ? ShowResult.Skipped : nextResult;
        var cb = m_Callback;
        showingPlacement = null;
        m_Callback = null;
        m_Queue.Post(() => Deliver(cb, result));
    }

    void Deliver(Action<ShowResult>? callback, ShowResult result)
    {
        endCount++;
        lastResult = result;
        callback?.Invoke(result);
    }

    Placement Get(string id)
    {
        if (!m_Placements.TryGetValue(id, out var p))
        {
            p = new Placement { state = PlacementState.Waiting, readyAt = m_Queue.now + readyDelay };
            m_Placements[id] = p;
        }
        return p;
    }
}
