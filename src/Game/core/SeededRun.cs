namespace LaneRunner.Game;

/// <summary>
/// A run on this week's track: the seed depends only on the week of the year, so every run of the
/// week is laid out alike. It goes back to the loadout screen, unrecorded.
/// </summary>
public class SeededRun : Modifier
{
    const int k_DaysInAWeek = 7;
    /// <summary>The track manager's value for "no seed chosen".</summary>
    const int k_NoSeed = -1;

    int m_Seed;
    // The seed the track had before this run set its own; given back when the run is over, so the
    // weekly track does not carry into the ordinary runs after it.
    int m_PreviousSeed = k_NoSeed;
    bool m_Applied;

    /// <summary>Reads the local date once, from the engine's clock.</summary>
    public SeededRun() : this(Time.localNow) { }

    public SeededRun(DateTime date) => m_Seed = date.DayOfYear / k_DaysInAWeek;

    public int seed => m_Seed;

    public override void OnRunStart(GameState state)
    {
        var tm = state.trackManager;
        if (tm == null) return;
        // A restart of the same run (second chance) must not take the weekly seed for the one to give back.
        if (!m_Applied)
        {
            m_PreviousSeed = tm.trackSeed;
            m_Applied = true;
        }
        tm.trackSeed = m_Seed;
    }

    public override bool OnRunEnd(GameState state)
    {
        RestoreSeed(state.trackManager);
        state.QuitToLoadout();
        return false;
    }

    /// <summary>Gives the track back the seed it had before; also for a run left through the pause menu. Safe to call twice.</summary>
    public void RestoreSeed(TrackManager? tm)
    {
        if (!m_Applied) return;
        m_Applied = false;
        if (tm != null && tm.trackSeed == m_Seed) tm.trackSeed = m_PreviousSeed;
    }
}
