using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The run's screen, laid out for 1280×720 and scaling with the window: currency pills top left,
/// score and distance top centre, hearts, multiplier and pause top right, power-up bars down the
/// left, the held power-up bottom right, the countdown in the middle; the pause menu, the
/// second-chance popup and the tutorial prompts over it. Wires every widget to the run state.
/// </summary>
public static class RunScreen
{
    static Vector2 V(float x, float y) => new(x, y);
    static readonly Vector2 s_TopLeft = V(0, 0), s_TopCenter = V(0.5f, 0), s_TopRight = V(1, 0), s_Center = V(0.5f, 0.5f), s_BottomRight = V(1, 1), s_BottomCenter = V(0.5f, 1);

    public static void Build(UiKit ui, GameState state, CharacterInputController controller)
    {
        var root = UiKit.Canvas("RunCanvas", 10, out var canvas);
        state.canvas = canvas;
        var t = root.transform;
        // The high-contrast HUD: what sits behind the HUD's words turns opaque and dark, dim words turn white.
        var contrast = root.AddComponent<HighContrastLook>();

        // The HUD, hidden while paused.
        var whole = UiKit.Fill(t, "HUD");
        state.wholeUI = whole.GetComponent<UIRect>();
        var hud = whole.transform;

        var coinPill = ui.Panel(hud, "CoinPill", s_TopLeft, V(24, 20), V(190, 52), P.PanelDark);
        UiKit.Icon(coinPill.transform, "CoinIcon", ui.coin, V(0, 0.5f), V(8, 0), V(40, 40));
        state.coinText = UiKit.Label(coinPill.transform, "Coins", "0", 30, V(1, 0.5f), V(-16, 0), V(130, 48), TextAnchor.MiddleRight, P.Gold);
        var gemPill = ui.Panel(hud, "PremiumPill", s_TopLeft, V(24, 80), V(150, 46), P.PanelDark);
        UiKit.Icon(gemPill.transform, "GemIcon", ui.gem, V(0, 0.5f), V(8, 0), V(34, 34));
        state.premiumText = UiKit.Label(gemPill.transform, "Premium", "0", 26, V(1, 0.5f), V(-16, 0), V(100, 42), TextAnchor.MiddleRight, P.GemLight);
        Backed(contrast, coinPill, gemPill);

        var scorePanel = ui.Panel(hud, "ScorePanel", s_TopCenter, V(0, 16), V(300, 92), P.PanelDark);
        state.scoreText = UiKit.Label(scorePanel.transform, "Score", "0", 46, s_TopCenter, V(0, 4), V(280, 54), TextAnchor.MiddleCenter);
        state.distanceText = UiKit.Label(scorePanel.transform, "Distance", "0m", 22, s_TopCenter, V(0, 58), V(280, 28), TextAnchor.MiddleCenter, P.TextDim, bold: false);
        Backed(contrast, scorePanel);
        contrast.Add(state.distanceText, s_ContrastText);

        var pause = ui.Button(hud, "PauseButton", "", s_TopRight, V(-24, 20), V(60, 60), P.PanelDark, () => state.Pause(true), ui.pause);
        pause.gameObject.AddComponent<EscapeButton>();
        state.pauseButton = pause;
        // Clear unless the HUD is high-contrast: then a dark strip keeps the hearts apart from the sky.
        var livesBack = ui.Panel(hud, "LivesBack", s_TopRight, V(-94, 20), V(180, 60), new Vector4(0, 0, 0, 0));
        contrast.Add(livesBack, s_ContrastBack);
        var lives = UiKit.Rect(hud, "Lives", s_TopRight, V(-100, 24), V(170, 52));
        state.lifeRectTransform = lives.GetComponent<UIRect>();
        for (int i = 0; i < 3; i++)
            UiKit.Icon(lives.transform, "Heart" + i, ui.heart, V(0, 0.5f), V(i * 56f, 0), V(50, 50));
        var multi = ui.Panel(hud, "MultiplierPill", s_TopRight, V(-100, 84), V(110, 44), P.Accent);
        state.multiplierText = UiKit.Label(multi.transform, "Multiplier", "x 1", 28, s_Center, V(0, 0), V(100, 40), TextAnchor.MiddleCenter, P.Ink);
        Backed(contrast, multi, (Image)pause.targetGraphic!);
        contrast.Add(state.multiplierText, UiKit.C(P.Gold));

        var zone = UiKit.Rect(hud, "Powerups", s_TopLeft, V(24, 146), V(220, 300));
        state.powerupZone = zone.GetComponent<UIRect>();
        var stack = zone.AddComponent<VerticalLayout>();
        stack.spacing = 10f; stack.controlChildSize = false;

        // The held power-up: a round button; its icon's parent is the widget the state shows and hides.
        var inventory = ui.Button(hud, "Inventory", "", s_BottomRight, V(-28, -28), V(110, 110), P.PanelDark, controller.AskToUseInventory);
        var invIcon = UiKit.Icon(inventory.transform, "InventoryIcon", null, s_Center, V(0, -6), V(76, 76));
        // The key (or pad button) that uses it, as the player has it bound.
        var useHint = inventory.gameObject.AddComponent<KeyPromptText>();
        useHint.format = "USE ({4})";
        useHint.padFormat = "USE ({4})";
        useHint.text = UiKit.Label(inventory.transform, "Hint", "USE", 16, s_BottomCenter, V(0, -4), V(100, 20), TextAnchor.MiddleCenter, P.TextDim);
        state.inventoryIcon = invIcon;
        Backed(contrast, (Image)inventory.targetGraphic!);
        contrast.Add(useHint.text, s_ContrastText);

        // A dark disc under the digit: the road behind it is the same warm colour as the text would be.
        var countdown = UiKit.Rect(hud, "Countdown", s_Center, V(0, -40), V(200, 200));
        var disc = countdown.AddComponent<Image>();
        disc.sprite = Sprite.Create(ui.panel.texture, "CountdownDisc");
        disc.sprite.cornerRadius = 100f;
        disc.color = UiKit.C(new Vector4(P.PanelDark.X, P.PanelDark.Y, P.PanelDark.Z, 0.88f));
        var digit = countdown.AddComponent<Text>();
        digit.fontSize = 140; digit.alignment = TextAnchor.MiddleCenter; digit.bold = true; digit.wrap = false;
        digit.color = UiKit.C(P.White);
        state.countdownText = digit;
        Backed(contrast, disc);

        // A goal's progress, where the tutorial's counter sits (a run with a goal is never the tutorial).
        // The pill is on the text's own object, so showing or hiding the goal takes both.
        var goal = UiKit.Rect(hud, "Goal", s_TopCenter, V(0, 118), V(240, 46));
        var goalPill = goal.AddComponent<Image>();
        goalPill.sprite = ui.panel; goalPill.color = UiKit.C(P.PanelDark);
        var goalText = goal.AddComponent<Text>();
        goalText.fontSize = 26; goalText.alignment = TextAnchor.MiddleCenter; goalText.bold = true; goalText.wrap = false;
        goalText.color = UiKit.C(P.AccentLight);
        goal.SetActive(false);
        state.goalText = goalText;
        Backed(contrast, goalPill);
        BuildFinish(ui, state, t);

        BuildTutorial(ui, state, t, contrast);
        BuildSecondChance(ui, state, t);
        // Last, so drawn over a tutorial prompt that was waiting when the player paused.
        BuildPauseMenu(ui, state, t);
        state.PowerupIconPrefab = PowerupIconTemplate(ui);
    }

    static void BuildFinish(UiKit ui, GameState state, Transform t)
    {
        var panel = ui.Panel(t, "Finish", s_Center, V(0, -60), V(520, 230), P.Panel);
        UiKit.Label(panel.transform, "Title", "FINISH!", 60, s_TopCenter, V(0, 18), V(480, 76), TextAnchor.MiddleCenter, P.Gold);
        state.finishTimeText = UiKit.Label(panel.transform, "Time", "", 34, s_TopCenter, V(0, 104), V(480, 44), TextAnchor.MiddleCenter);
        state.finishBestText = UiKit.Label(panel.transform, "Best", "", 26, s_TopCenter, V(0, 156), V(480, 36), TextAnchor.MiddleCenter, P.AccentLight, bold: false);
        panel.gameObject.SetActive(false);
        state.finishPanel = panel.gameObject;
    }

    static void BuildPauseMenu(UiKit ui, GameState state, Transform t)
    {
        var shade = UiKit.Fill(t, "PauseMenu");
        shade.AddComponent<Image>().color = UiKit.C(new Vector4(0.08f, 0.06f, 0.1f, 0.55f));
        state.pauseMenu = shade.GetComponent<UIRect>();
        var panel = UiKit.FitInside(ui.Panel(shade.transform, "Panel", s_Center, V(0, 0), V(440, 330), P.Panel));
        UiKit.Label(panel.transform, "Title", "Paused", 48, s_TopCenter, V(0, 26), V(400, 60), TextAnchor.MiddleCenter);
        var resume = ui.Button(panel.transform, "Resume", "Resume", s_TopCenter, V(0, 120), V(320, 72), P.Good, state.Resume, ui.play, 30);
        // The menu has the keys while it is up: Escape (the pad's start) resumes, as the HUD's pause button paused.
        var scope = shade.AddComponent<NavigationScope>();
        scope.firstSelected = resume;
        scope.onCancel.AddListener(state.Resume);
        ui.Button(panel.transform, "Loadout", "Back to loadout", s_TopCenter, V(0, 214), V(320, 72), P.Accent, state.QuitToLoadout, null, 28);
    }

    static void BuildSecondChance(UiKit ui, GameState state, Transform t)
    {
        var shade = UiKit.Fill(t, "SecondChance");
        shade.AddComponent<Image>().color = UiKit.C(new Vector4(0.08f, 0.06f, 0.1f, 0.6f));
        state.gameOverPopup = shade;
        var panel = UiKit.FitInside(ui.Panel(shade.transform, "Panel", s_Center, V(0, 0), V(520, 430), P.Panel));
        var title = UiKit.Label(panel.transform, "Title", "Second chance?", 44, s_TopCenter, V(0, 24), V(480, 56), TextAnchor.MiddleCenter);
        var owned = ui.Panel(panel.transform, "Owned", s_TopCenter, V(0, 92), V(200, 44), P.PanelDark);
        UiKit.Icon(owned.transform, "GemIcon", ui.gem, V(0, 0.5f), V(10, 0), V(32, 32));
        state.premiumCurrencyOwned = UiKit.Label(owned.transform, "Amount", "0", 26, V(1, 0.5f), V(-16, 0), V(130, 40), TextAnchor.MiddleRight, P.GemLight);
        var premium = ui.Button(panel.transform, "PremiumForLife", "Continue for 3", s_TopCenter, V(0, 160), V(400, 70), P.Gem, state.PremiumForLife, ui.gem, 28);
        // Too little premium: the control fades, label and all, and the line under it says why.
        premium.gameObject.AddComponent<DimWhenDisabled>();
        state.premiumForLifeButton = premium;
        var shortNote = UiKit.Label(panel.transform, "PremiumShort", "Not enough gems: 3 needed", 22, s_TopCenter, V(0, 236), V(440, 28), TextAnchor.MiddleCenter, P.AccentLight, bold: false);
        state.premiumShortNote = shortNote.gameObject;
        // The video the advertising manager plays; its reward goes back through the run state's guard.
        Action watch = state.adManager != null ? state.adManager.ShowVideoRewardAd : state.ShowRewardedAd;
        var video = ui.Button(panel.transform, "VideoForLife", "Watch a video", s_TopCenter, V(0, 244), V(400, 70), P.Video, watch, ui.video, 28);
        state.adsForLifeButton = video.gameObject;
        var giveUp = ui.Button(panel.transform, "GiveUp", "Give up", s_TopCenter, V(0, 336), V(240, 60), P.PanelDark, state.GameOver, null, 24);
        // The video control comes and goes with its readiness: the rows close up behind it.
        var rows = panel.gameObject.AddComponent<StackedRows>();
        rows.panel = panel.GetComponent<UIRect>();
        rows.rows = new[] { title.GetComponent<UIRect>()!, owned.GetComponent<UIRect>()!, premium.GetComponent<UIRect>()!, shortNote.GetComponent<UIRect>()!, video.GetComponent<UIRect>()!, giveUp.GetComponent<UIRect>()! };
        rows.top = 24; rows.gap = 14; rows.bottom = 30;
        // The popup has the keys; the focus starts on the first way on that is offered (the video,
        // then premium, then giving up). Escape does nothing here: the player must choose.
        var scope = shade.AddComponent<NavigationScope>();
        var focus = shade.AddComponent<FirstAvailableFocus>();
        focus.scope = scope;
        focus.candidates = new Selectable[] { video, premium, giveUp };
    }

    static void BuildTutorial(UiKit ui, GameState state, Transform t, HighContrastLook contrast)
    {
        // The counter sits on a dark pill like the HUD's so it reads against the pale sky; the pill is
        // on the text's own object, so showing or hiding the counter takes both.
        var counterGo = UiKit.Rect(t, "TutorialCounter", s_TopCenter, V(0, 118), V(180, 50));
        var pill = counterGo.AddComponent<Image>();
        pill.sprite = ui.panel; pill.color = UiKit.C(P.PanelDark);
        var counter = counterGo.AddComponent<Text>();
        counter.text = "0/3"; counter.fontSize = 32; counter.alignment = TextAnchor.MiddleCenter; counter.bold = true; counter.wrap = false;
        counter.color = UiKit.C(P.AccentLight);
        state.tutorialValidatedObstacles = counter;
        Backed(contrast, pill);
        state.sideSlideTuto = Prompt(ui, t, "TutorialSide", "Swipe left or right to change lanes", "or press {0} / {1} or the arrow keys", "or press left / right on the d-pad or the stick");
        state.upSlideTuto = Prompt(ui, t, "TutorialUp", "Swipe up to jump", "or press {2} or the up arrow", "or press up on the d-pad or the stick");
        state.downSlideTuto = Prompt(ui, t, "TutorialDown", "Swipe down to slide", "or press {3} or the down arrow", "or press down on the d-pad or the stick");
        // The banner to slide under fills the upper screen as it comes: this prompt goes under the runner.
        var down = state.downSlideTuto.GetComponent<UIRect>()!;
        down.Place(s_BottomCenter, V(0, -6), V(640, 84));
        var finish = Prompt(ui, t, "TutorialFinish", "You're ready. Off you go!");
        var go = ui.Button(finish.transform, "Go", "Let's run", s_BottomCenter, V(0, -16), V(240, 60), P.Good, state.FinishTutorial, ui.play, 26);
        // Its one control has the keys: Return (the pad's A) runs on. There is nothing to back out to.
        finish.AddComponent<NavigationScope>().firstSelected = go;
        finish.GetComponent<UIRect>()!.sizeDelta = V(640, 180);
        state.finishTuto = finish;
        foreach (var prompt in new[] { state.sideSlideTuto, state.upSlideTuto, state.downSlideTuto, finish })
            Backed(contrast, prompt.GetComponent<Image>()!);
    }

    static readonly Color s_ContrastBack = UiKit.C(new Vector4(0.03f, 0.02f, 0.05f, 1f));
    static readonly Color s_ContrastText = UiKit.C(P.White);

    /// <summary>Backings that turn opaque and dark with the high-contrast HUD.</summary>
    static void Backed(HighContrastLook contrast, params Image[] backings)
    {
        foreach (var b in backings) contrast.Add(b, s_ContrastBack);
    }

    // The HUD's dark, but solid enough that the track behind does not show through the words.
    static readonly Vector4 s_PromptColor = new(P.PanelDark.X, P.PanelDark.Y, P.PanelDark.Z, 0.94f);

    // High on the screen, under the counter: the runner and the obstacle the prompt is about stay in sight.
    static GameObject Prompt(UiKit ui, Transform t, string name, string text, string? keys = null, string padKeys = "")
    {
        // Shrunk whole on a narrow portrait window rather than cut at its sides.
        var p = UiKit.FitInside(ui.Panel(t, name, s_TopCenter, V(0, 186), V(640, 100), s_PromptColor));
        UiKit.Label(p.transform, "Text", text, 32, s_TopCenter, V(0, keys == null ? 14 : 4), V(600, keys == null ? 70 : 48), TextAnchor.MiddleCenter);
        if (keys != null)
        {
            // The player's own keys, as bound in the settings.
            var hint = p.gameObject.AddComponent<KeyPromptText>();
            hint.format = keys;
            hint.padFormat = padKeys;
            hint.text = UiKit.Label(p.transform, "Keys", "", 22, s_BottomCenter, V(0, -6), V(600, 30), TextAnchor.MiddleCenter, P.AccentLight, bold: false);
        }
        return p.gameObject;
    }

    /// <summary>The icon shown for an active power-up: its picture and a bar that empties as it runs out.</summary>
    static GameObject PowerupIconTemplate(UiKit ui)
    {
        var go = GameObject.CreateTemplate("PowerupIcon");
        go.layer = 5;
        go.AddComponent<UIRect>().Place(s_TopLeft, V(0, 0), V(210, 64));
        var bg = go.AddComponent<Image>();
        bg.sprite = ui.panel; bg.color = UiKit.C(P.PanelDark);
        var icon = UiKit.Icon(go.transform, "Icon", null, V(0, 0.5f), V(4, 0), V(56, 56));
        var barGo = UiKit.Rect(go.transform, "Bar", V(1, 0.5f), V(-12, 0), V(130, 16));
        var slider = barGo.AddComponent<Slider>();
        slider.interactable = false; slider.showHandle = false;
        slider.backgroundColor = UiKit.C(new Vector4(1, 1, 1, 0.18f)); slider.fillColor = UiKit.C(P.AccentLight);
        slider.value = 1f;
        var contrast = go.AddComponent<HighContrastLook>();
        Backed(contrast, bg);
        var pi = go.AddComponent<PowerupIcon>();
        pi.icon = icon; pi.slider = slider;
        return go;
    }
}
