namespace LaneRunner.Game;

/// <summary>
/// One screen-level mode of the game. Only the state on top of the manager's stack is ticked or told
/// anything; it leaves through <see cref="Exit"/> before the next one's <see cref="Enter"/>.
/// </summary>
public abstract class AState : Behaviour
{
    /// <summary>The manager that registered the state; states switch through it.</summary>
    public GameManager? manager;

    /// <summary>The state becomes the top; <paramref name="from"/> was the top before (null for the first).</summary>
    public abstract void Enter(AState? from);
    /// <summary>The state stops being the top; <paramref name="to"/> is about to become it.</summary>
    public abstract void Exit(AState to);
    /// <summary>One frame while on top.</summary>
    public abstract void Tick();
    /// <summary>The constant name the state is registered and switched to under (one of <see cref="StateNames"/>).</summary>
    public abstract string GetName();
}
