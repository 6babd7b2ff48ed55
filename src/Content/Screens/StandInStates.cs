using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Stand-ins for the loadout and game-over screens until those are built: the loadout goes
/// straight into a run with the profile's selection; the game-over ends the track after a short
/// look at the crash and goes back to the loadout (which starts the next run).
/// </summary>
public sealed class StandInLoadout : AState
{
    public override void Enter(AState? from) { }
    public override void Exit(AState to) { }
    public override void Tick() => manager?.SwitchState("Game");
    public override string GetName() => "Loadout";
}

/// <summary>See <see cref="StandInLoadout"/>.</summary>
public sealed class StandInGameOver : AState
{
    public TrackManager? trackManager;
    public float showSeconds = 1.5f;
    float m_Shown;

    public override void Enter(AState? from) => m_Shown = 0f;
    public override void Exit(AState to) { }
    public override void Tick()
    {
        m_Shown += Time.unscaledDeltaTime;
        if (m_Shown < showSeconds) return;
        PlayerData.instance.Save();
        if (trackManager != null) { trackManager.End(); trackManager.isRerun = false; }
        manager?.SwitchState("Loadout");
    }
    public override string GetName() => "GameOver";
}
