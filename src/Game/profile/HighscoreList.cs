namespace LaneRunner.Game;

/// <summary>Keeps the local leaderboard: highest score first, at most ten entries.</summary>
internal static class HighscoreList
{
    public const int k_Size = 10;

    /// <summary>The place (0 = first) a score takes: in front of an equal score the search lands on.</summary>
    public static int PlaceOf(List<HighscoreEntry> highscores, int score)
    {
        int lo = 0, hi = highscores.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            int s = highscores[mid].score;
            if (s == score) return mid;
            if (s > score) lo = mid + 1;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Inserts at the score's place and keeps the best ten.</summary>
    public static void Insert(List<HighscoreEntry> highscores, int score, string name)
    {
        highscores.Insert(PlaceOf(highscores, score), new HighscoreEntry(name, score));
        while (highscores.Count > k_Size) highscores.RemoveAt(highscores.Count - 1);
    }
}
