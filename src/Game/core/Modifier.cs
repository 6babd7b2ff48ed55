namespace LaneRunner.Game;

/// <summary>
/// Changes the rules of one run; the run state calls it when a run starts, every loaded frame, and
/// when the character has died. This base changes nothing and lets the run end the normal way.
/// </summary>
public class Modifier
{
    public virtual void OnRunStart(GameState state) { }
    public virtual void OnRunTick(GameState state) { }
    /// <summary>False when the modifier has ended the run its own way; the run state then does nothing more.</summary>
    public virtual bool OnRunEnd(GameState state) => true;
}
