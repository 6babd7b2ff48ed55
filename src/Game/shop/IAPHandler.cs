namespace LaneRunner.Game;

/// <summary>The shop scene's hook for purchases with real money; this game sells none.</summary>
public class IAPHandler : Behaviour
{
}
