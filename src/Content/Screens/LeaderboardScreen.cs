using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>Builds leaderboard panels: a title, <c>rows</c> score rows and the player's own row (highlighted, with a name field when asked).</summary>
public static class LeaderboardScreen
{
    const float k_RowHeight = 34f;
    const float k_RowGap = 4f;

    /// <summary>
    /// A panel of <paramref name="rows"/> rows. <paramref name="closable"/> adds a close control and
    /// a backdrop (the full panel opened over a screen); without it the panel is part of its screen.
    /// </summary>
    public static Leaderboard Build(Transform parent, string name, int rows, bool withInput, bool closable, Vector2 anchor, Vector2 position, float width)
    {
        float listHeight = (rows + 1) * (k_RowHeight + k_RowGap);
        float height = listHeight + (closable ? 128f : 64f);

        GameObject host;
        if (closable)
        {
            host = K.Fill(parent, name);
            var shade = host.AddComponent<Image>();
            // Dark enough that the screen under it (its own small board, its controls) does not read through.
            shade.color = new Color(0.05f, 0.02f, 0.10f, 0.9f);
            shade.raycastTarget = true; // the screen under the panel takes no touches while it is open
        }
        else host = K.Rect(parent, name, anchor, position, new Vector2(width, height));

        var board = host.AddComponent<Leaderboard>();
        var frame = closable
            ? UiKit.FitInside(K.Panel(host.transform, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), K.k_Panel))
            : K.Panel(host.transform, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), K.k_Panel);
        K.Label(frame.transform, "Title", "LEADERBOARD", 24, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(width, 34f), color: K.k_Gold);

        var list = K.Rect(frame.transform, "Entries", new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(width - 32f, listHeight));
        var layout = list.AddComponent<VerticalLayout>();
        layout.spacing = k_RowGap;
        board.entriesRoot = list.GetComponent<UIRect>();
        board.entriesCount = rows;
        board.markVerified = closable;

        for (int i = 0; i <= rows; i++)
        {
            bool player = i == rows;
            var row = Row(list.transform, player ? "PlayerEntry" : "Entry" + i, width - 32f, player, player && withInput);
            if (player) board.playerEntry = row;
        }

        if (closable)
        {
            var close = K.Button(frame.transform, "Close", "CLOSE", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(180f, 48f), K.k_Gold, board.Close);
            // Open over a screen, the panel has the keys; Escape closes it.
            var scope = host.AddComponent<NavigationScope>();
            scope.firstSelected = close;
            scope.onCancel.AddListener(board.Close);
            host.SetActive(false);
        }
        return board;
    }

    /// <summary>A small label beside the score, hidden until the board finds the row's run checked.</summary>
    static GameObject VerifiedMark(Transform row)
    {
        var mark = K.Label(row, "Verified", "VERIFIED", 12, new Vector2(1f, 0.5f), new Vector2(-146f, 0f), new Vector2(70f, k_RowHeight), TextAnchor.MiddleRight, K.k_Gold, bold: true);
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    static HighscoreUI Row(Transform parent, string name, float width, bool player, bool withInput)
    {
        var bg = K.Panel(parent, name, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, k_RowHeight), player ? K.k_PlayerRow : K.k_Row);
        var row = bg.gameObject.AddComponent<HighscoreUI>();
        var t = bg.transform;
        row.number = K.Label(t, "Number", "", 20, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, k_RowHeight), TextAnchor.MiddleLeft, K.k_Gold);
        // The player's own row says so in a word as well as its colour (the name field does that on the small board).
        bool tagged = player && !withInput;
        row.playerName = K.Label(t, "Name", "", 20, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(width - (tagged ? 262f : 200f), k_RowHeight), TextAnchor.MiddleLeft, bold: false);
        if (tagged)
        {
            var tag = K.Panel(t, "YouTag", new Vector2(1f, 0.5f), new Vector2(-148f, 0f), new Vector2(56f, k_RowHeight - 12f), K.k_Gold);
            K.Label(tag.transform, "Label", "YOU", 16, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, k_RowHeight - 12f), color: K.k_TextDark);
        }
        row.score = K.Label(t, "Score", "", 20, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(130f, k_RowHeight), TextAnchor.MiddleRight);
        row.verified = VerifiedMark(t);
        if (withInput)
        {
            row.playerName.text = "";
            var fieldBg = K.Panel(t, "NameField", new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(width - 200f, k_RowHeight - 6f), new Color(1f, 1f, 1f, 0.92f));
            fieldBg.raycastTarget = true;
            var field = fieldBg.gameObject.AddComponent<InputField>();
            field.characterLimit = GameOverState.k_MaxNameLength;
            field.placeholder = GameOverState.k_DefaultName;
            field.fontSize = 20;
            field.textColor = K.k_TextDark;
            field.targetGraphic = fieldBg;
            row.inputName = field;
        }
        return row;
    }
}
