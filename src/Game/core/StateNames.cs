namespace LaneRunner.Game;

/// <summary>
/// The names the game's states are registered and switched under. The content's state objects and
/// stored traces know them by these strings, so the values never change.
/// </summary>
public static class StateNames
{
    public const string k_Loadout = "Loadout";
    public const string k_Game = "Game";
    public const string k_GameOver = "GameOver";
}
