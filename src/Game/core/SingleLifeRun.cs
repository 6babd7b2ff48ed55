namespace LaneRunner.Game;

/// <summary>A run in which the character never has more than one life; it goes back to the loadout screen, unrecorded.</summary>
public class SingleLifeRun : Modifier
{
    public override void OnRunStart(GameState state) { }

    public override void OnRunTick(GameState state)
    {
        var controller = state.trackManager?.characterController;
        // Also takes back an extra life picked up during the frame.
        if (controller != null && controller.currentLife >= 2) controller.currentLife = 1;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
