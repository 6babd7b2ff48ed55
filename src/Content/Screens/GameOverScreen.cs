using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>The game-over screen: the run's place on a small leaderboard with the name field, and the ways on.</summary>
public static class GameOverScreen
{
    static readonly Vector2 k_Centre = new(0.5f, 0.5f), k_Bottom = new(0.5f, 1f);

    public static GameOverState Build(GameState run, bool shopExists)
    {
        var state = new GameObject("GameOver").AddComponent<GameOverState>();
        state.trackManager = run.trackManager;
        state.managerAd = run.adManager;

        var root = K.Canvas("GameOverCanvas", 10, out var canvas);
        state.canvas = canvas;
        var t = root.transform;
        var shade = K.Fill(t, "Shade").AddComponent<Image>();
        shade.color = new Color(0.06f, 0.02f, 0.12f, 0.55f);

        K.Label(t, "Title", "GAME OVER", 54, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(700f, 70f), color: K.k_Gold);
        var hint = t.gameObject.AddComponent<KeyPromptText>();
        hint.format = "Type your name for the leaderboard";
        hint.padFormat = "Press A on your name to type it for the leaderboard";
        hint.text = K.Label(t, "Hint", hint.format, 20, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(700f, 30f), color: K.k_TextDim, bold: false);

        // The small board: three best scores and the run's own row, always shown, with the name field.
        state.summary = Summary(t);

        var mini = LeaderboardScreen.Build(t, "MiniLeaderboard", 3, withInput: true, closable: false, k_Centre, new Vector2(0f, 44f), 560f);
        mini.forcePlayerDisplay = true;
        mini.displayPlayer = true;
        state.miniLeaderboard = mini;

        var again = K.Button(t, "RunAgain", "RUN AGAIN", k_Bottom, new Vector2(0f, -40f), new Vector2(280f, 78f), K.k_Gold, state.RunAgain, 30);
        K.Button(t, "Loadout", "LOADOUT", k_Bottom, new Vector2(-290f, -48f), new Vector2(200f, 60f), K.k_Teal, state.GoToLoadout, 22, K.k_Text);
        K.Button(t, "FullLeaderboard", "LEADERBOARD", k_Bottom, new Vector2(290f, -48f), new Vector2(220f, 60f), K.k_Teal, state.OpenLeaderboard, 22, K.k_Text);
        var shop = K.Button(t, "Shop", "SHOP", k_Bottom, new Vector2(500f, -48f), new Vector2(150f, 60f), K.k_Plum, state.GoToStore, 22, K.k_Text);
        shop.interactable = shopExists;
        // The missions popup opens by itself when a mission is complete, and from this control at any time.
        var popup = MissionPopup.Build(t);
        var add = K.Button(t, "AddButton", "MISSIONS", k_Bottom, new Vector2(-500f, -48f), new Vector2(170f, 60f), K.k_Plum, popup.CallOpen, 22, K.k_Text);
        state.addButton = add.gameObject;
        state.missionPopup = popup.gameObject;

        state.fullLeaderboard = LeaderboardScreen.Build(t, "FullLeaderboard", 10, withInput: false, closable: true, k_Centre, Vector2.Zero, 520f);
        popup.transform.SetAsLastSibling();
        // The screen has the keys under its popups (each has its own): RUN AGAIN first, Escape goes back to the loadout.
        var scope = root.AddComponent<NavigationScope>();
        scope.firstSelected = again;
        scope.onCancel.AddListener(state.GoToLoadout);

        // The name takes the typing when the screen comes up; a gamepad types it on a keyboard of its own.
        if (mini.playerEntry?.inputName is { } field)
        {
            field.gameObject.AddComponent<TypeOnShow>();
            var keyboard = OnScreenKeyboardScreen.Build(t);
            field.onPadActivate.AddListener(() => keyboard.Open(field));
        }

        root.SetActive(false);
        return state;
    }

    static Sprite? s_Coin;
    internal static void ResetStatics() => s_Coin = null;
    static Sprite coin => s_Coin ??= Art.Sprite(IconArt.CoinIcon(), "SummaryCoin");

    /// <summary>The run's figures in a row under the title, the best score last, and the badge beside the title.</summary>
    static RunSummary Summary(Transform t)
    {
        const float k_Cell = 176f, k_Gap = 8f;
        var panel = K.Panel(t, "Summary", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(5 * k_Cell + 6 * k_Gap, 96f), K.k_Panel).transform;
        var summary = panel.gameObject.AddComponent<RunSummary>();
        Text Cell(int i, string name, string caption, Sprite? icon, Color value)
        {
            var box = K.Panel(panel, name, new Vector2(0f, 0.5f), new Vector2(k_Gap + i * (k_Cell + k_Gap), 0f), new Vector2(k_Cell, 80f), K.k_Row).transform;
            K.Label(box, "Caption", caption, 16, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(k_Cell - 12f, 22f), color: K.k_TextDim, bold: false);
            float left = 0f;
            if (icon != null)
            {
                K.Icon(box, "Icon", icon, new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(34f, 34f));
                left = 40f;
            }
            return K.Label(box, "Value", "0", 30, new Vector2(0.5f, 1f), new Vector2(left * 0.5f, -8f), new Vector2(k_Cell - 16f - left, 40f), color: value);
        }
        summary.scoreText = Cell(0, "Score", "SCORE", null, K.k_Gold);
        summary.distanceText = Cell(1, "Distance", "DISTANCE", null, K.k_Text);
        summary.coinsText = Cell(2, "Coins", "COINS", coin, K.k_Text);
        summary.premiumText = Cell(3, "Gems", "GEMS", MissionTemplates.gem, K.k_Text);
        summary.bestText = Cell(4, "Best", "BEST SCORE", null, K.k_Gold);

        var badge = K.Panel(t, "NewBest", new Vector2(0.5f, 0f), new Vector2(330f, 40f), new Vector2(210f, 52f), new Color(0.88f, 0.27f, 0.48f, 1f));
        K.Label(badge.transform, "Label", "NEW BEST!", 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 48f), color: K.k_Text);
        badge.gameObject.SetActive(false);
        summary.newBestBadge = badge.gameObject;
        return summary;
    }
}
