namespace LaneRunner.Game;

/// <summary>The power-up kinds. The numbers are stored in the save file, so they never change.</summary>
public enum ConsumableType
{
    NONE = 0,
    COIN_MAG = 1,
    SCORE_MULTIPLAYER = 2,
    INVINCIBILITY = 3,
    EXTRALIFE = 4,
    /// <summary>One more than the last kind; a bound, not a kind.</summary>
    MAX_COUNT = 5,
}
