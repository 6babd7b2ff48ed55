namespace LaneRunner.Game;

/// <summary>One row of a leaderboard panel; the panel fills it in.</summary>
public class HighscoreUI : Behaviour
{
    /// <summary>The place shown, 1-based.</summary>
    public Text? number;
    public Text? playerName;
    /// <summary>Where the player types the name for the new score (the game-over screen's own row).</summary>
    public InputField? inputName;
    public Text? score;
    /// <summary>Shown on a full board's row whose run's recording plays back to its score (content).</summary>
    public GameObject? verified;
}
