using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// A panel of the best scores kept in the profile, with the player's own current score as an extra
/// row at the place it would take. It drives a fixed set of rows under <see cref="entriesRoot"/>:
/// it shows, hides, reorders and fills them, and never makes or destroys one.
/// </summary>
public class Leaderboard : Behaviour
{
    /// <summary>The rows, in display order; the player's row is one of them.</summary>
    public UIRect? entriesRoot;
    /// <summary>How many row positions the panel fills.</summary>
    public int entriesCount;
    public HighscoreUI? playerEntry;
    /// <summary>Show the player's row even when its place lies beyond the listed rows.</summary>
    public bool forcePlayerDisplay;
    /// <summary>Place the player's row among the listed rows where its score would enter.</summary>
    public bool displayPlayer = true;
    /// <summary>Rows whose run's recording was checked and plays back to its score show their mark (the full boards; content).</summary>
    public bool markVerified;

    public void Open()
    {
        gameObject.SetActive(true);
        Populate();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>
    /// Lays the rows out afresh from the profile. When <see cref="displayPlayer"/> is set the caller
    /// has written the player's score (decimal text) into <see cref="playerEntry"/> first.
    /// </summary>
    public void Populate()
    {
        if (entriesRoot == null || playerEntry == null) return;
        var root = entriesRoot.transform;
        var player = playerEntry.transform;
        var highscores = PlayerData.instance.highscores;

        player.SetAsLastSibling();
        int shown = Math.Min(entriesCount, root.childCount);
        for (int i = 0; i < shown; i++) root.GetChild(i).gameObject.SetActive(true);

        int place = -1;
        bool placed = false;
        if (displayPlayer)
        {
            // The callers always write a number; text that is not one places nothing rather than a bogus row.
            if (playerEntry.score != null && int.TryParse(playerEntry.score.chars, NumberStyles.Integer, CultureInfo.InvariantCulture, out int playerScore))
                place = PlayerData.instance.GetScorePlace(playerScore);
            if (place >= 0 && place < entriesCount)
            {
                playerEntry.gameObject.SetActive(true);
                player.SetSiblingIndex(place);
                placed = true;
            }
        }

        // Everything past the listed positions is hidden: the player's row when it found no place,
        // or the row it pushed out of the list, whose texts would otherwise be stale.
        for (int i = shown; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child != player || !placed) child.gameObject.SetActive(false);
        }
        if (!placed) playerEntry.gameObject.SetActive(false);

        int next = 0;
        for (int p = 0; p < shown; p++)
        {
            var row = root.GetChild(p).GetComponent<HighscoreUI>();
            if (row == null || row == playerEntry) continue;
            if (next < highscores.Count)
            {
                row.gameObject.SetActive(true);
                SetText(row.playerName, highscores[next].name);
                SetNumber(row.number, p + 1);
                SetNumber(row.score, highscores[next].score);
                row.verified?.SetActive(markVerified && RunLibrary.IsVerified(next));
                next++;
            }
            else row.gameObject.SetActive(false);
        }

        // The run just finished has not been checked yet.
        playerEntry.verified?.SetActive(false);
        if (forcePlayerDisplay) playerEntry.gameObject.SetActive(true);
        SetNumber(playerEntry.number, place + 1);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    // Into the label's own buffer: refilling the rows makes no strings.
    static void SetNumber(Text? text, int value)
    {
        if (text != null) HudText.Write(text, "", value, "");
    }
}
