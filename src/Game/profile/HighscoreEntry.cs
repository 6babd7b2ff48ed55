namespace LaneRunner.Game;

/// <summary>A leaderboard entry. Ordered by score only, the higher score first.</summary>
public struct HighscoreEntry : IComparable<HighscoreEntry>
{
    public string name;
    public int score;

    public HighscoreEntry(string name, int score)
    {
        this.name = name;
        this.score = score;
    }

    public readonly int CompareTo(HighscoreEntry other) => other.score.CompareTo(score);

    public override readonly string ToString() => $"{name} {score}";
}
