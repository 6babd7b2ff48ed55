namespace LaneRunner.Game;

/// <summary>The run state's hooks into the run's recording and its ghost: both start with an ordinary run's first frame and stop as the state is left.</summary>
internal sealed class RunRecordingHooks
{
    readonly GameState m_State;

    public RunRecordingHooks(GameState state) => m_State = state;

    /// <summary>After the track's Begin has seeded it: the recording starts from the same first frame. A second chance goes on with both.</summary>
    public void Begin(bool isRerun, bool isTutorial)
    {
        var s = m_State;
        if (isRerun) return;
        if (!isTutorial) s.recorder?.Begin(s);
        s.ghost?.Begin(GhostSamples(isTutorial));
    }

    /// <summary>Only a run that ended (no life left, or its mode's end) is worth keeping; one left from the pause menu is not.</summary>
    public void End(bool finished)
    {
        m_State.recorder?.End(finished);
        m_State.ghost?.Stop();
    }

    /// <summary>What this run races: a named recording in any ordinary run, else the best of the mode where ghosts run and are wanted.</summary>
    RunSample[] GhostSamples(bool isTutorial)
    {
        var s = m_State;
        if (isTutorial) return [];
        if (s.ghostFile != null) return RunLibrary.GhostFor(RunModes.ModeOf(s.currentModifier), s.ghostFile);
        var mode = RunModes.ModeOf(s.currentModifier);
        return GhostRunner.RunsIn(mode) && GhostRunner.wanted ? RunLibrary.GhostFor(mode, null) : [];
    }
}
