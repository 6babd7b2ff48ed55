/*
 * Checks how Leaderboard places, numbers and hides its rows. Panel builds a board from bare
 * objects, Scores fills the high scores of the shared PlayerData.instance, Populate lays the rows
 * out, and Visible turns the result into strings to compare. The engine and PlayerData.Create
 * therefore come before the board and the scores in the tests that use these helpers. The last
 * test takes the real full board from a finished run instead.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class LeaderboardTests
{
    /// <summary>A panel of <paramref name="rows"/> score rows plus the player's row, as the screens build it.</summary>
    static Leaderboard Panel(int rows, int entriesCount)
    {
        // Leaves displayPlayer and forcePlayerDisplay alone; a test sets what it needs before it
        // calls Populate or Open.
        var go = new GameObject("Leaderboard");
        var board = go.AddComponent<Leaderboard>();
        var root = new GameObject("Entries", go.transform).AddComponent<UIRect>();
        board.entriesRoot = root;
        board.entriesCount = entriesCount;
        // Runs one past the row count on purpose: Panel(3, 3) makes Row0 to Row2 and then the
        // player's row as the fourth and last child.
        for (int i = 0; i <= rows; i++)
        {
            var row = new GameObject(i == rows ? "Player" : "Row" + i, root.transform).AddComponent<HighscoreUI>();
            row.number = new GameObject("Number", row.transform).AddComponent<Text>();
            row.playerName = new GameObject("Name", row.transform).AddComponent<Text>();
            row.score = new GameObject("Score", row.transform).AddComponent<Text>();
            if (i == rows) board.playerEntry = row;
        }
        return board;
    }

    /// <summary>The visible rows top to bottom as "number name score", the player's row marked with "*".</summary>
    static string[] Visible(Leaderboard board)
    {
        // Reads the children in sibling order, so a player's row that was numbered correctly but
        // left in the wrong position would still fail the comparison.
        var root = board.entriesRoot!.transform;
        var lines = new List<string>();
        for (int i = 0; i < root.childCount; i++)
        {
            var row = root.GetChild(i).GetComponent<HighscoreUI>()!;
            // A row counts as hidden by its own active flag, and its leftover texts are then
            // ignored.
            if (!row.gameObject.activeSelf) continue;
            lines.Add(row == board.playerEntry
                ? $"{row.number!.text} * {row.score!.text}"
                : $"{row.number!.text} {row.playerName!.text} {row.score!.text}");
        }
        return lines.ToArray();
    }

    /// <summary>
    /// Replaces the stored scores and names each entry after its score, 900 becoming "p900". The
    /// entries go in as given, without sorting, so callers pass them from highest to lowest.
    /// </summary>
    static void Scores(params int[] scores)
    {
        var p = PlayerData.instance;
        p.highscores.Clear();
        for (int i = 0; i < scores.Length; i++) p.highscores.Add(new HighscoreEntry("p" + scores[i], scores[i]));
    }

    public static IEnumerable<object[]> Cases()
    {
        // name, stored scores, rows, entriesCount, displayPlayer, forcePlayerDisplay, player score, visible rows
        yield return new object[] { "empty board, no player", Array.Empty<int>(), 5, 5, false, false, "", Array.Empty<string>() };
        // 600 falls between 900 and 500, so the player takes place 2 and the rows below move down
        // by one. The two score rows left over stay hidden.
        yield return new object[] { "player placed among fewer rows", new[] { 900, 500, 100 }, 5, 5, true, false, "600",
            new[] { "1 p900 900", "2 * 600", "3 p500 500", "4 p100 100" } };
        yield return new object[] { "loadout: no player row, its number reads 0", new[] { 900, 500 }, 5, 5, false, false, "",
            new[] { "1 p900 900", "2 p500 500" } };
        // Three stored scores beat 10, so the player's place is 4, one more than entriesCount;
        // only the forced display shows it.
        yield return new object[] { "full list, score below all, forced: last with its true place", new[] { 900, 800, 700 }, 3, 3, true, true, "10",
            new[] { "1 p900 900", "2 p800 800", "3 p700 700", "4 * 10" } };
        yield return new object[] { "full list, score below all, not forced: no player row", new[] { 900, 800, 700 }, 3, 3, true, false, "10",
            new[] { "1 p900 900", "2 p800 800", "3 p700 700" } };
        // 850 ranks second, which moves 700 to place 4, beyond the three entries, so it drops out.
        yield return new object[] { "full list, player pushes a row out, not forced", new[] { 900, 800, 700 }, 3, 3, true, false, "850",
            new[] { "1 p900 900", "2 * 850", "3 p800 800" } };
        // The pushed-out row would otherwise stay visible with the texts of an earlier layout.
        yield return new object[] { "full list, player pushes a row out, forced", new[] { 900, 800, 700 }, 3, 3, true, true, "850",
            new[] { "1 p900 900", "2 * 850", "3 p800 800" } };
        yield return new object[] { "player first", new[] { 900, 500 }, 5, 5, true, false, "1000",
            new[] { "1 * 1000", "2 p900 900", "3 p500 500" } };
        // The player's 300 goes above both stored 300s, so it reads place 2 and they read 3 and 4.
        yield return new object[] { "equal score takes the searched place", new[] { 500, 300, 300, 100 }, 5, 5, true, false, "300",
            new[] { "1 p500 500", "2 * 300", "3 p300 300", "4 p300 300", "5 p100 100" } };
    }

    /// <summary>
    /// The first argument is only a label that tells the cases apart in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_are_placed_numbered_and_hidden(string _, int[] stored, int rows, int entriesCount, bool displayPlayer, bool force, string playerScore, string[] expected)
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var board = Panel(rows, entriesCount);
        // A previous layout leaves its texts and the player's row at the top behind; the next one
        // must show none of them.
        Scores(8, 7, 6, 5, 4, 3, 2, 1);
        board.displayPlayer = true;
        // 999 beats all eight stored scores, which puts the player's row first and gives the
        // second layout something to undo.
        board.playerEntry!.score!.text = "999";
        board.Populate();

        Scores(stored);
        board.displayPlayer = displayPlayer;
        board.forcePlayerDisplay = force;
        // The board takes the player's score from this text, so it has to be set before Populate.
        board.playerEntry!.score!.text = playerScore;
        board.Populate();

        Assert.Equal(expected, Visible(board));
        // Even while hidden, the player's row has its number reset to 0 and does not keep the 1 of
        // the first layout.
        if (!displayPlayer) Assert.Equal("0", board.playerEntry.number!.text);
    }

    [Fact]
    public void The_player_s_row_hidden_by_the_last_layout_comes_back_when_it_finds_a_place()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var board = Panel(3, 3);
        Scores(900, 800, 700);
        board.displayPlayer = true;
        // 10 would be place 4 on a board of three, and the display is not forced, so the row is
        // switched off.
        board.playerEntry!.score!.text = "10";
        board.Populate();
        Assert.False(board.playerEntry.gameObject.activeSelf);

        // Only the text changes; the stored scores and the board stay the same. Populate therefore
        // has to switch the row back on as well as move it.
        board.playerEntry.score.text = "850";
        board.Populate();
        Assert.Equal(new[] { "1 p900 900", "2 * 850", "3 p800 800" }, Visible(board));
    }

    [Fact]
    public void Open_shows_the_panel_and_close_hides_it()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var board = Panel(3, 3);
        board.displayPlayer = false;
        // Closed before it was ever laid out, so the row seen after Open proves that Open fills
        // the board as well as showing it.
        board.Close();
        Assert.False(board.gameObject.activeSelf);
        Scores(10);
        board.Open();
        Assert.True(board.gameObject.activeSelf);
        Assert.Equal(new[] { "1 p10 10" }, Visible(board));
    }

    [Fact]
    public void The_full_boards_own_row_is_marked_by_a_word_as_well_as_its_colour()
    {
        using var w = new OverlayWorld(tutorialDone: true);
        w.GameOver();
        w.gameOver.OpenLeaderboard();
        w.h.Step(2);
        var board = w.gameOver.fullLeaderboard!;
        Assert.True(board.playerEntry!.gameObject.activeInHierarchy);
        // Only active texts are searched, so the word has to be on screen, and exactly once: a
        // mark left on another row would fail too.
        var marks = board.GetComponentsInChildren<Text>(false).Where(t => t.text == "YOU").ToList();
        var mark = Assert.Single(marks);
        Assert.Same(board.playerEntry, mark.GetComponentInParent<HighscoreUI>());
    }
}
