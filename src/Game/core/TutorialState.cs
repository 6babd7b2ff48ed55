namespace LaneRunner.Game;

/// <summary>
/// The run state under another class, for content that wants one: it answers "Game" like the run
/// state and has no behaviour of its own (the tutorial lives in the run state).
/// </summary>
public class TutorialState : GameState
{
}
