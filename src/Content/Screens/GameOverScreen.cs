using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>The game-over screen: the run's place on a small leaderboard with the name field, and the ways on.</summary>
public static class GameOverScreen
{
    static readonly Vector2 s_Centre = new(0.5f, 0.5f), s_Bottom = new(0.5f, 1f);

    public static GameOverState Build(GameState run, bool shopExists)
    {
        var state = new GameObject(StateNames.k_GameOver).AddComponent<GameOverState>();
        state.trackManager = run.trackManager;
        state.managerAd = run.adManager;

        var root = K.Canvas("GameOverCanvas", 10, out var canvas);
        state.canvas = canvas;
        var t = root.transform;
        var shade = K.Fill(t, "Shade").AddComponent<Image>();
        shade.color = new Color(0.06f, 0.02f, 0.12f, 0.55f);

        K.Label(t, "Title", "GAME OVER", 50, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(460f, 64f), color: K.k_Gold);
        var hint = t.gameObject.AddComponent<KeyPromptText>();
        hint.format = "Type your name for the leaderboard";
        hint.padFormat = "Press A on your name to type it for the leaderboard";
        hint.text = K.Label(t, "Hint", hint.format, 20, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(460f, 30f), color: K.k_TextDim, bold: false);

        // A portrait window stacks the screen: the figures in two rows, the controls in three.
        var portrait = root.AddComponent<PortraitLayout>();
        // The small board: three best scores and the run's own row, always shown, with the name field.
        state.summary = Summary(t, portrait);

        var mini = LeaderboardScreen.Build(t, "MiniLeaderboard", 3, withInput: true, closable: false, new Vector2(0.5f, 0f), new Vector2(0f, 220f), 560f);
        portrait.Add(mini, new Vector2(0.5f, 0f), new Vector2(0f, 316f), mini.GetComponent<UIRect>()!.sizeDelta);
        UiKit.FitInside(mini);
        mini.forcePlayerDisplay = true;
        mini.displayPlayer = true;
        state.miniLeaderboard = mini;

        // One row along the bottom that fits the narrowest window the screens are made for.
        var again = K.Button(t, "RunAgain", "RUN AGAIN", s_Bottom, new Vector2(0f, -16f), new Vector2(230f, 76f), K.k_Gold, state.RunAgain, 28);
        var loadout = K.Button(t, "Loadout", "LOADOUT", s_Bottom, new Vector2(-195f, -24f), new Vector2(140f, 60f), K.k_Teal, state.GoToLoadout, 20, K.k_Text);
        var board = K.Button(t, "FullLeaderboard", "LEADERBOARD", s_Bottom, new Vector2(205f, -24f), new Vector2(160f, 60f), K.k_Teal, state.OpenLeaderboard, 18, K.k_Text);
        var shop = K.Button(t, "Shop", "SHOP", s_Bottom, new Vector2(345f, -24f), new Vector2(100f, 60f), K.k_Plum, state.GoToStore, 20, K.k_Text);
        shop.interactable = shopExists;
        // The missions popup opens by itself when a mission is complete, and from this control at any time.
        var popup = MissionPopup.Build(t);
        var add = K.Button(t, "AddButton", "MISSIONS", s_Bottom, new Vector2(-340f, -24f), new Vector2(130f, 60f), K.k_Plum, popup.CallOpen, 18, K.k_Text);
        state.addButton = add.gameObject;
        portrait.Add(loadout, s_Bottom, new Vector2(-80f, -104f), new Vector2(140f, 60f));
        portrait.Add(board, s_Bottom, new Vector2(90f, -104f), new Vector2(160f, 60f));
        portrait.Add(add, s_Bottom, new Vector2(-75f, -176f), new Vector2(130f, 60f));
        portrait.Add(shop, s_Bottom, new Vector2(70f, -176f), new Vector2(100f, 60f));
        state.missionPopup = popup.gameObject;

        state.fullLeaderboard = LeaderboardScreen.Build(t, "FullLeaderboard", 10, withInput: false, closable: true, s_Centre, Vector2.Zero, 520f);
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

    // Where each figure goes on a portrait window's 3-wide grid (score, distance, coins, gems, best).
    static readonly int[] s_PortraitCell = { 0, 1, 3, 4, 2 };

    static Sprite? s_Coin;
    internal static void ResetStatics() => s_Coin = null;
    static Sprite coin => s_Coin ??= Art.Sprite(IconArt.CoinIcon(), "SummaryCoin");

    /// <summary>The run's figures in a row under the title, the best score last, and the badge beside the title.</summary>
    static RunSummary Summary(Transform t, PortraitLayout portrait)
    {
        const float k_Cell = 156f, k_Gap = 8f;
        var panelImage = UiKit.FitInside(K.Panel(t, "Summary", new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(5 * k_Cell + 6 * k_Gap, 96f), K.k_Panel), 8f);
        var panel = panelImage.transform;
        portrait.Add(panelImage, new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(3 * k_Cell + 4 * k_Gap, 184f));
        var summary = panel.gameObject.AddComponent<RunSummary>();
        Text Cell(int i, string name, string caption, Sprite? icon, Color value)
        {
            var boxImage = K.Panel(panel, name, new Vector2(0f, 0.5f), new Vector2(k_Gap + i * (k_Cell + k_Gap), 0f), new Vector2(k_Cell, 80f), K.k_Row);
            // Portrait: score, distance and best on the first row, coins and gems under them.
            int column = s_PortraitCell[i] % 3, row = s_PortraitCell[i] / 3;
            portrait.Add(boxImage, Vector2.Zero, new Vector2(k_Gap + column * (k_Cell + k_Gap), k_Gap + row * (80f + k_Gap)), new Vector2(k_Cell, 80f));
            var box = boxImage.transform;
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

        var badge = K.Panel(t, "NewBest", new Vector2(0.5f, 0f), new Vector2(330f, 22f), new Vector2(210f, 52f), new Color(0.88f, 0.27f, 0.48f, 1f));
        K.Label(badge.transform, "Label", "NEW BEST!", 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 48f), color: K.k_Text);
        badge.gameObject.SetActive(false);
        summary.newBestBadge = badge.gameObject;
        return summary;
    }
}
