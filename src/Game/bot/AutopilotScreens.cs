using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The autopilot's hands between runs: on the loadout screen it presses the run control once it
/// is ready; on the game-over screen it types its name into the field and runs again. On either,
/// it first claims every complete mission from the missions popup (opening it on the loadout) and
/// closes it. Each step waits a moment, as a player would, so the screens are seen.
/// </summary>
public sealed class AutopilotScreens : Behaviour
{
    const float k_Pause = 0.8f;
    /// <summary>The loadout is looked at a little longer: the character turns on its stand.</summary>
    const float k_LoadoutPause = 2.5f;
    public string playerName = "Autopilot";

    readonly SwipeSynth m_Input = new();
    readonly List<Button> m_Buttons = new(128); // room for a screen's buttons: looking one up makes no list growth
    AState? m_Seen;
    float m_Wait;
    int m_Step;
    int m_Typed;
    bool m_MissionsOpened;

    protected override void Update()
    {
        m_Input.Step();
        if (m_Input.busy) return;
        if (AutopilotShopper.busy || Autopilot.adUp) { m_Wait = 0f; return; }
        var top = GameManager.instance?.topState;
        if (top != m_Seen)
        {
            m_Seen = top;
            m_Wait = 0f;
            m_Step = 0;
            m_MissionsOpened = false;
        }
        m_Wait += Time.unscaledDeltaTime;
        if (m_Wait < k_Pause) return;

        if (top != null && Missions(top)) return;
        if (top is LoadoutState loadout) Loadout(loadout);
        else if (top is GameOverState gameOver) GameOver(gameOver);
    }

    void Loadout(LoadoutState loadout)
    {
        if (m_Wait < k_LoadoutPause) return;
        var run = loadout.runButton;
        // A teaser picture turns the run control off: step back to an owned theme first.
        if (run != null && !run.enabled) { loadout.ChangeTheme(-1); return; }
        if (run == null || !run.IsInteractable()) return;
        if (!Tap(run)) loadout.StartGame();
        m_Wait = 0f;
    }

    void GameOver(GameOverState gameOver)
    {
        var field = gameOver.miniLeaderboard?.playerEntry?.inputName;
        switch (m_Step)
        {
            case 0:
                // Focus the field as a finger would.
                if (field == null || !Tap(field)) { m_Step = 3; return; }
                m_Step = 1;
                m_Typed = 0;
                return;
            case 1:
                // Clear what the field holds, then type the name a character a frame.
                if (field!.text.Length > 0) { GameEngine.Current.input.PushChar('\b'); return; }
                m_Step = 2;
                return;
            case 2:
                if (m_Typed < playerName.Length) { GameEngine.Current.input.PushChar(playerName[m_Typed++]); return; }
                m_Step = 3;
                m_Wait = 0f;
                return;
            default:
                var again = FindButton(gameOver, "RunAgain");
                if (again == null || !Tap(again)) gameOver.RunAgain();
                m_Wait = 0f;
                return;
        }
    }

    /// <summary>While the missions popup is open: a claim a step, then close. True while it has the screen.</summary>
    bool Missions(AState state)
    {
        var popup = (state is LoadoutState l ? l.missionPopup : state is GameOverState g ? g.missionPopup : null)?.GetComponent<MissionUI>();
        if (popup == null) return false;
        if (!popup.gameObject.activeInHierarchy)
        {
            // The loadout's popup is opened once a visit, when there is something to claim.
            if (state is not LoadoutState loadout || m_MissionsOpened || !PlayerData.instance.AnyMissionComplete()) return false;
            m_MissionsOpened = true;
            var open = FindButton(loadout.inventoryCanvas?.gameObject, "MissionsButton");
            if (open == null || !Tap(open)) popup.CallOpen();
            m_Wait = 0f;
            return true;
        }
        var button = FindButton(popup.gameObject, "ClaimButton") ?? FindButton(popup.gameObject, "Close");
        if (button != null && !Tap(button)) button.onClick.Invoke();
        m_Wait = 0f;
        return true;
    }

    Button? FindButton(AState state, string name) => FindButton(state is GameOverState g ? g.canvas?.gameObject : null, name);

    Button? FindButton(GameObject? root, string name)
    {
        if (root == null) return null;
        var buttons = m_Buttons;
        root.GetComponentsInChildren(false, buttons);
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].name == name && buttons[i].IsInteractable()) return buttons[i];
        return null;
    }

    bool Tap(Widget w)
    {
        var r = w.screenRect;
        if (r.width <= 0 || r.height <= 0) return false;
        m_Input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        return true;
    }
}
