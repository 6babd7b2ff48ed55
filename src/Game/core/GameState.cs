namespace LaneRunner.Game;

/// <summary>The run: "Game". What a run does while on top comes with the run screen.</summary>
public class GameState : AState
{
    public override void Enter(AState? from) { }
    public override void Exit(AState to) { }
    public override void Tick() { }
    public override string GetName() => "Game";
}
