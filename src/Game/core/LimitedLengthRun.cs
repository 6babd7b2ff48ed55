namespace LaneRunner.Game;

/// <summary>A run that ends once it has covered <see cref="distance"/>; it goes back to the loadout screen, unrecorded.</summary>
public class LimitedLengthRun : Modifier
{
    /// <summary>World units.</summary>
    public float distance;

    public LimitedLengthRun(float dist) => distance = dist;

    public override void OnRunStart(GameState state) { }

    public override void OnRunTick(GameState state)
    {
        var tm = state.trackManager;
        // The run state notices the lost life on its next frame and ends the run as any death.
        if (tm?.characterController != null && tm.worldDistance >= distance)
            tm.characterController.currentLife = 0;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
