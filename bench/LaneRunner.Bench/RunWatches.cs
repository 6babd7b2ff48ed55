using System.Reflection;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Bench;

// What the run benchmark watches from step to step to sort its steps, kept apart from its loop.

/// <summary>
/// Tells whether a catalogue request pending before a step completed in it, by identity: a
/// completion and a new request in one step leave the pending count as it was.
/// </summary>
sealed class LoadWatch
{
    readonly System.Collections.IList m_Pending;
    readonly object?[] m_Before = new object?[4096];
    int m_Count;

    public LoadWatch(AssetCatalogue assets)
    {
        var field = typeof(AssetCatalogue).GetField("m_Pending", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("The catalogue keeps its requests elsewhere now; update the benchmark.");
        m_Pending = (System.Collections.IList)field.GetValue(assets)!;
    }

    public void Snapshot()
    {
        m_Count = 0;
        for (int i = 0; i < m_Pending.Count && m_Count < m_Before.Length; i++)
            if (m_Pending[i] is { } r) m_Before[m_Count++] = r;
    }

    public bool AnyCompleted()
    {
        bool any = false;
        for (int i = 0; i < m_Count; i++)
        {
            if (!any && !m_Pending.Contains(m_Before[i])) any = true;
            m_Before[i] = null;
        }
        return any;
    }
}

/// <summary>
/// Steps in which something happened that a player sees as a moment rather than the run going
/// on: the screen or state changed, a life was lost or given, a power-up was taken or ran out,
/// the game paused or resumed, a scene loaded, an analytics event was reported, a finger touched
/// down or lifted, a character was typed. These may allocate (a new screen's texts, a routine
/// for the blink, the typed name, the report's parameters); every other step must not.
/// </summary>
sealed class EventWatch
{
    AState? m_Top;
    Consumable? m_Inventory;
    bool m_Finished, m_Paused, m_SceneLoad;
    int m_Life, m_Powerups, m_Reports;

    public void Snapshot(GameEngine engine)
    {
        var controller = TrackManager.instance?.characterController;
        m_Powerups = controller?.consumables.Count ?? 0;
        m_Inventory = controller?.inventory;
        m_Reports = Reports(engine);
        m_Top = GameManager.instance?.topState;
        m_Finished = m_Top is GameState { finished: true };
        m_Paused = AudioListener.pause;
        m_Life = TrackManager.instance?.characterController?.currentLife ?? 0;
        m_SceneLoad = engine.scenes.hasPending;
    }

    /// <summary>The state or the scene changed in the step: a new screen, whose texts and rows are built.</summary>
    public bool ScreenChanged(GameEngine engine) =>
        GameManager.instance?.topState != m_Top || m_SceneLoad || engine.scenes.hasPending
        || (GameManager.instance?.topState is GameState { finished: true }) != m_Finished;

    static int Reports(GameEngine engine) => engine.analytics is LocalAnalyticsService local ? local.eventCount : 0;

    public bool Happened(GameEngine engine)
    {
        var top = GameManager.instance?.topState;
        if (top != m_Top || m_SceneLoad || engine.scenes.hasPending) return true;
        if ((top is GameState { finished: true }) != m_Finished || AudioListener.pause != m_Paused) return true;
        var controller = TrackManager.instance?.characterController;
        if ((controller?.currentLife ?? 0) != m_Life) return true;
        if ((controller?.consumables.Count ?? 0) != m_Powerups || controller?.inventory != m_Inventory) return true;
        if (Reports(engine) != m_Reports) return true;
        if (engine.input.inputString.Length > 0) return true;
        var touches = engine.input.allTouches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) return true;
        return false;
    }
}

sealed class SilentAudio : IAudioBackend
{
    public bool available => false;
    public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) { }
    public void OnStop(AudioSource source) { }
    public void OnPauseChanged(bool paused) { }
}

/// <summary>Counts runs begun and deaths from the run state, without allocating.</summary>
sealed class RunCounter
{
    public int runs, deaths;
    bool m_Running;
    bool m_Dead;

    public void Observe()
    {
        var tm = TrackManager.instance;
        var controller = tm?.characterController;
        bool running = tm != null && tm.isActiveAndEnabled && tm.isLoaded && controller?.character != null;
        if (running && !m_Running) runs++;
        m_Running = running;
        bool dead = running && controller!.currentLife <= 0;
        if (dead && !m_Dead) deaths++;
        m_Dead = dead;
    }
}
