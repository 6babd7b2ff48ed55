namespace LaneRunner.Game;

/// <summary>The hit that took the last life, as the game-over screen reports it.</summary>
public struct DeathEvent
{
    public string character;
    public string obstacleType;
    public string themeUsed;
    public int coins;
    public int premium;
    public int score;
    public float worldDistance;
}
