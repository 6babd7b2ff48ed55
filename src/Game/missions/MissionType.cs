namespace LaneRunner.Game;

/// <summary>The mission kinds. The numbers are stored in the save file before each mission.</summary>
public enum MissionType
{
    SINGLE_RUN = 0,
    PICKUP = 1,
    OBSTACLE_JUMP = 2,
    SLIDING = 3,
    MULTIPLIER = 4,
    /// <summary>A bound, not a kind.</summary>
    MAX = 5,
}
