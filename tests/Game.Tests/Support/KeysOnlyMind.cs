/*
 * Chooses the keys-only player's next input from what is on screen. KeysOnlyPlayer calls Decide
 * only on frames with no swipe or wait under way; Decide looks at full-screen ads first, then the
 * start screen, the shop and the manager's top state, and hands over to the method for that
 * screen. Each method usually makes one move through m_Hands and returns, and the screen is read
 * afresh next time, so a step repeats until it takes effect. Progress lives in the player's list
 * of goals: Mark adds to it, and Did steers later choices between running, shopping and the
 * settings.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>What the keys-only player decides each frame from what the screens show; its hands are <see cref="KeysOnlyPlayer"/>.</summary>
sealed class KeysOnlyMind
{
    readonly KeysOnlyPlayer m_Hands;
    /// <summary>
    /// Created at the first steering decision, and again if the engine has destroyed it.
    /// </summary>
    Autopilot? m_Eyes;
    /// <summary>
    /// Counts calls of Steer, not frames: it stands still during a swipe, a wait or another screen.
    /// </summary>
    int m_SteerCooldown;
    /// <summary>
    /// Set when the power-up key is pressed and cleared once the inventory is seen empty, so the
    /// goal is marked for a use that happened, not for the key press.
    /// </summary>
    bool m_UsingPowerup;
    /// <summary>
    /// Decisions with nothing to dodge since the last idle slide. A dodge in between doesn't reset
    /// it, and past 90 the slide waits until the character is neither jumping nor sliding.
    /// </summary>
    int m_Idle;
    /// <summary>
    /// The coins held when a purchase was confirmed; -1 means none is awaited.
    /// </summary>
    int m_CoinsBeforeBuy = -1;

    public KeysOnlyMind(KeysOnlyPlayer player) => m_Hands = player;

    /// <summary>
    /// Null when the object is missing, inactive or has no T, so callers can use the result as "is
    /// it showing".
    /// </summary>
    static T? Find<T>(string name) where T : Component => GameObject.Find(name) is { activeInHierarchy: true } go ? go.GetComponent<T>() : null;

    /// <summary>The active control named <paramref name="name"/> under <paramref name="root"/> (names repeat across screens).</summary>
    static Button? Under(Component? root, string name)
    {
        if (root == null) return null;
        foreach (var b in root.gameObject.GetComponentsInChildren<Button>()) if (b.name == name) return b;
        return null;
    }

    // ---- the mind ----

    public void Decide(InputState input)
    {
        var engine = GameEngine.Current;
        var ads = engine.ads.overlay.fullScreen;
        if (ads == FullScreenAd.Interstitial) { m_Hands.Wait(60); m_Hands.Back(input); return; }
        if (ads != FullScreenAd.None) return; // a rewarded video plays to its end
        if (GameManager.instance == null) { StartScreen(input); return; }
        // An open shop comes before the state switch, because it takes the keys whatever state the
        // manager has on top.
        if (ShopUI.current is { } shop) { Shop(input, shop); return; }
        switch (GameManager.instance.topState)
        {
            case GameState run: Run(input, run); break;
            case GameOverState over: GameOver(input, over); break;
            case LoadoutState loadout: Loadout(input, loadout); break;
        }
    }

    void StartScreen(InputState input)
    {
        foreach (var name in new[] { "AcceptConsent", "AcceptLicence", "Play" })
        {
            var b = Find<Button>(name);
            if (b == null) continue;
            if (m_Hands.Press(input, b) && name == "AcceptConsent") m_Hands.Mark("consent");
            // Returns even when Press only moved the focus, so a later button is not tried while
            // an earlier one is showing.
            return;
        }
    }

    void Run(InputState input, GameState state)
    {
        var tm = state.trackManager;
        var controller = tm?.characterController;
        if (tm == null || controller == null) return;
        if (state.finished)
        {
            var popup = state.gameOverPopup;
            if (popup == null || !popup.activeInHierarchy) return;
            m_Hands.Wait(20);
            // One second chance per session: the rewarded video if its button is usable, otherwise
            // the premium button. If neither can be pressed, or the chance was already taken,
            // control falls through to GiveUp.
            if (!m_Hands.Did("second chance"))
            {
                var video = state.adsForLifeButton != null && state.adsForLifeButton.activeInHierarchy ? state.adsForLifeButton.GetComponent<Button>() : null;
                var choice = video is { } v && v.IsInteractable() ? v : state.premiumForLifeButton;
                if (choice != null && choice.IsInteractable())
                {
                    if (m_Hands.Press(input, choice)) m_Hands.Mark("second chance");
                    return;
                }
            }
            m_Hands.Press(input, popup.transform.Find("Panel/GiveUp")?.gameObject.GetComponent<Button>());
            return;
        }
        if (controller.tutorialWaitingForValidation)
        {
            m_Hands.Wait(30);
            switch (controller.currentTutorialLevel)
            {
                // From lane 0 the side move goes right, and from any other lane left, so it never
                // aims below lane 0.
                case 0: m_Hands.Move(input, controller.currentLane == 0 ? AutopilotAction.Right : AutopilotAction.Left); break;
                case 1: m_Hands.Move(input, AutopilotAction.Jump); break;
                case 2: m_Hands.Move(input, AutopilotAction.Slide); break;
                default:
                    if (m_Hands.Press(input, state.finishTuto?.GetComponentInChildren<Button>())) m_Hands.Mark("tutorial");
                    break;
            }
            return;
        }
        if (AudioListener.pause)
        {
            // Back is sent only while the pause menu is showing; a pause without the menu is
            // waited out.
            if (state.pauseMenu != null && state.pauseMenu.gameObject.activeInHierarchy) m_Hands.Back(input);
            return;
        }
        if (!tm.isMoving || !controller.isRunning || tm.segments.Count == 0 || state.tutorialPromptPending) return;
        // The key is pressed again at later decisions for as long as the inventory still holds the
        // item. Tutorial runs and the first 60 units of distance are left out.
        if (controller.inventory != null && !tm.isTutorial && tm.worldDistance > 60f)
        {
            if (m_Hands.device == KeysOnlyPlayer.Device.Gamepad) m_Hands.Button(input, PadButton.X); else m_Hands.Key(input, input.bindings.Get(KeyAction.UsePowerup));
            m_UsingPowerup = true;
            return;
        }
        if (m_UsingPowerup && controller.inventory == null) { m_UsingPowerup = false; m_Hands.Mark("power-up used by its key"); }
        Steer(input, tm, controller);
    }

    void Steer(InputState input, TrackManager tm, CharacterInputController controller)
    {
        // The count drops after the comparison, so 7 skips seven calls. A lane change on frame 0
        // is followed by three swipe frames and seven skipped calls, and the next look is on frame
        // 11; after a jump or slide (15) it is on frame 19.
        if (m_SteerCooldown-- > 0) return;
        if (m_Eyes == null || m_Eyes.destroyed)
        {
            var go = new GameObject("KeysOnlyPlayerEyes");
            Behaviour.DontDestroyOnLoad(go);
            m_Eyes = go.AddComponent<Autopilot>();
            m_Eyes.enabled = false; // the eyes only: it never plays
        }
        var action = m_Eyes.Steer(tm, controller);
        // With nothing to dodge, a slide now and then: this player works at the sliding mission.
        if (action == AutopilotAction.None && ++m_Idle > 90 && !controller.isJumping && !controller.isSliding) { m_Idle = 0; action = AutopilotAction.Slide; }
        if (action == AutopilotAction.None) return;
        m_Hands.Move(input, action);
        m_SteerCooldown = action is AutopilotAction.Left or AutopilotAction.Right ? 7 : 15;
    }

    /// <summary>
    /// The order follows what can cover what: rewards and the mission popup first, then the name,
    /// then the screen's own buttons. Press ignores a control outside the active scope, so trying a
    /// covered button would do nothing.
    /// </summary>
    void GameOver(InputState input, GameOverState over)
    {
        var ui = GameEngine.Current.ui;
        var field = over.miniLeaderboard?.playerEntry?.inputName;
        var claim = FirstClaim();
        if (claim != null) { if (m_Hands.Press(input, claim)) m_Hands.Mark("mission claimed"); return; }
        if (Find<MissionUI>("MissionPopup") is { } popup && ui.activeScope != null && popup.transform.IsChildOf(ui.activeScope.transform)) { m_Hands.Back(input); return; }
        if (field != null && field.text != KeysOnlyPlayer.k_Name) { TypeName(input, field); return; }
        if (Find<OnScreenKeyboard>("OnScreenKeyboard") is { } keyboard) { GridTo(input, Under(keyboard, "KeyDONE")); return; }
        // Reached with a field only when it holds the full name and the on-screen keyboard is
        // gone.
        if (field != null) m_Hands.Mark("name typed");
        // The field takes the typing as the screen comes up: Enter confirms the name it already holds.
        if (ui.focusedField != null) { m_Hands.Key(input, KeyCode.Return); return; }
        // Runs until the shop's cheapest power-up can be paid; after buying it, the loadout takes it along.
        // More runs until a mission's reward can be claimed (the popup comes up by itself then).
        var next = !m_Hands.Did("purchase") ? (PlayerData.instance.coins >= KeysOnlyPlayer.k_Price ? "Shop" : "RunAgain")
            : !m_Hands.Did("power-up used by its key") || m_Hands.Did("mission claimed") ? "Loadout" : "RunAgain";
        // Before a purchase, 749 coins give RunAgain and 750 give Shop. Once bought, Loadout comes
        // up until the power-up has been used, then RunAgain until a mission is claimed, then
        // Loadout again for the settings.
        m_Hands.Press(input, Under(over.canvas, next));
    }

    static Button? FirstClaim()
    {
        if (Find<MissionUI>("MissionPopup") is not { } popup) return null;
        foreach (var entry in popup.gameObject.GetComponentsInChildren<MissionEntry>())
            if (entry.claimButton is { } b && b.IsInteractable()) return b;
        return null;
    }

    void TypeName(InputState input, InputField field)
    {
        var ui = GameEngine.Current.ui;
        if (m_Hands.device == KeysOnlyPlayer.Device.Keyboard)
        {
            if (ui.focusedField != field) { m_Hands.Press(input, field); return; }
            // Old text goes one character per decision; the name is typed only into an empty
            // field.
            if (field.text.Length > 0) { input.PushChar('\b'); m_Hands.Key(input, KeyCode.Backspace); return; }
            foreach (char c in KeysOnlyPlayer.k_Name)
            {
                // The offset needs capital letters A to Z: 'K' - 'A' is 10, the tenth key after A.
                // Each key goes down and up within this frame, unlike m_Hands.Key, which releases
                // on the next one.
                input.SetKey(KeyCode.A + (c - 'A'), true);
                input.PushChar(c);
                input.SetKey(KeyCode.A + (c - 'A'), false);
            }
            m_Hands.Key(input, KeyCode.Return);
            return;
        }
        // The pad: the on-screen keyboard, key by key.
        var keyboard = Find<OnScreenKeyboard>("OnScreenKeyboard");
        if (keyboard == null) { m_Hands.Press(input, field); return; }
        if (field.text.Length > 0 && !KeysOnlyPlayer.k_Name.StartsWith(field.text, StringComparison.Ordinal)) { GridTo(input, Under(keyboard, "KeyDEL")); return; }
        // With "KE" in the field the next key is KeyY; "KEX" is no prefix of "KEYS" and went to
        // KeyDEL above. The index stays in range because GameOver calls this only while the text
        // differs from the full name, so a prefix is shorter.
        GridTo(input, Under(keyboard, "Key" + KeysOnlyPlayer.k_Name[field.text.Length]));
    }

    /// <summary>On the keyboard's grid the d-pad goes straight there: rows first, then along the row.</summary>
    void GridTo(InputState input, Button? target)
    {
        var scope = GameEngine.Current.ui.activeScope;
        if (target == null || scope?.selected == null) return;
        if (scope.selected == target) { m_Hands.Confirm(input); return; }
        // The interactable controls must come in grid order, row by row, and columns must not be
        // zero. With 10 columns, going from index 3 to 25 takes two steps down to 23, then two
        // right.
        var all = new List<Selectable>();
        foreach (var s in scope.gameObject.GetComponentsInChildren<Selectable>()) if (s.IsInteractable()) all.Add(s);
        int at = all.IndexOf(scope.selected), to = all.IndexOf(target), cols = scope.columns;
        if (at / cols != to / cols) m_Hands.Button(input, at / cols < to / cols ? PadButton.DpadDown : PadButton.DpadUp);
        else m_Hands.Button(input, at < to ? PadButton.DpadRight : PadButton.DpadLeft);
    }

    void Loadout(InputState input, LoadoutState loadout)
    {
        var ui = GameEngine.Current.ui;
        var settings = Find<SettingPopup>("SettingPopup");
        if (m_Hands.Did("purchase") && m_Hands.Did("power-up used by its key") && !m_Hands.Did("setting changed"))
        {
            if (settings == null) { m_Hands.Back(input); return; } // Escape (B) on the loadout opens the settings
            if (ui.activeScope?.selected == settings.musicSlider)
            {
                if (m_Hands.device == KeysOnlyPlayer.Device.Gamepad) m_Hands.Button(input, PadButton.DpadLeft); else m_Hands.Key(input, KeyCode.LeftArrow);
                // Marked as soon as the key is sent; the next decision then skips this branch and
                // closes the popup below.
                m_Hands.Mark("setting changed");
                return;
            }
            m_Hands.NextControl(input);
            return;
        }
        if (settings != null) { m_Hands.Back(input); return; }
        // Comes after the popup check, so the session's last goal is marked only once the settings
        // are closed.
        if (m_Hands.Did("setting changed")) { m_Hands.Wait(60); m_Hands.Mark("back to the loadout"); return; }
        if (m_Hands.Did("purchase") && loadout.powerupToUse == ConsumableType.NONE)
        {
            // The bought power-up is chosen on the loadout's power-up selector.
            Button? next = null;
            if (loadout.powerupSelect != null)
                foreach (var b in loadout.powerupSelect.gameObject.GetComponentsInChildren<Button>()) if (b.name == "Next") next = b;
            m_Hands.Press(input, next);
            return;
        }
        // Until the button can be pressed, the player does nothing and looks again at the next
        // decision.
        if (loadout.runButton == null || !loadout.runButton.IsInteractable()) return;
        m_Hands.Press(input, loadout.runButton);
    }

    void Shop(InputState input, ShopUI shop)
    {
        int coins = PlayerData.instance.coins;
        // A purchase is recognised by the coins going down, for example from 800 to 50. This has
        // to precede the price check, which would otherwise leave the shop with the goal unmarked.
        if (m_CoinsBeforeBuy >= 0 && coins < m_CoinsBeforeBuy) { m_CoinsBeforeBuy = -1; m_Hands.Mark("purchase"); }
        if (m_Hands.Did("purchase") || coins < KeysOnlyPlayer.k_Price) { m_Hands.Back(input); return; }
        // The shop's own keys: the first tab is the power-ups; down chooses a row, Return (A) buys it.
        var nav = shop.gameObject.GetComponentInChildren<ShopNavigation>();
        if (nav?.selectedRow?.buyButton is { } buy && buy.IsInteractable())
        {
            // Recorded before the confirming key goes out, because the shop reacts on a later tick
            // and the drop is seen at a later decision.
            m_CoinsBeforeBuy = coins;
            m_Hands.Confirm(input);
            return;
        }
        if (m_Hands.device == KeysOnlyPlayer.Device.Gamepad) m_Hands.Button(input, PadButton.DpadDown); else m_Hands.Key(input, KeyCode.DownArrow);
    }
}
