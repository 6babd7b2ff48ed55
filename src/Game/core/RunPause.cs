namespace LaneRunner.Game;

/// <summary>
/// The run's pause and the way back from it: the world and the sound held still, the pause menu,
/// and the 3-2-1 count after a pause from the menu before the world moves again.
/// </summary>
internal sealed class RunPause
{
    /// <summary>The count after a pause, 3-2-1, at the pace of the run's own start.</summary>
    const float k_ResumeCountdownLength = 3f, k_ResumeCountdownSpeed = 1.5f;

    readonly GameState m_State;
    bool m_WasMoving;
    bool m_PausedWithMenu;
    /// <summary>What is left of the count after a pause; negative when none runs.</summary>
    float m_ResumeCountdown = -1f;

    public RunPause(GameState state) => m_State = state;

    public float resumeCountdown => m_ResumeCountdown;
    public bool counting => m_ResumeCountdown >= 0f;

    /// <summary>A new start: no count runs.</summary>
    public void CancelCountdown() => m_ResumeCountdown = -1f;

    /// <summary>The run is left for the loadout: no count runs, and no pause is left to resume.</summary>
    public void Leave()
    {
        m_ResumeCountdown = -1f;
        m_PausedWithMenu = false;
    }

    public void Pause(bool displayMenu)
    {
        var s = m_State;
        if (s.finished || AudioListener.pause) return;

        AudioListener.pause = true;
        Time.timeScale = 0;

        s.pauseButton?.gameObject.SetActive(false);
        s.pauseMenu?.gameObject.SetActive(displayMenu);
        s.wholeUI?.gameObject.SetActive(false);
        // A pause during the count after a pause: the track was moving before the first one.
        if (m_ResumeCountdown < 0f) m_WasMoving = s.trackManager!.isMoving;
        m_ResumeCountdown = -1f;
        m_PausedWithMenu = displayMenu;
        s.trackManager!.StopMove();
    }

    public void Resume()
    {
        var s = m_State;
        // Resume pressed again while the count runs (a click and a key in one frame): the count goes on.
        if (m_ResumeCountdown >= 0f) return;
        bool count = m_PausedWithMenu && m_WasMoving && Time.timeScale == 0f && DesktopSettings.resumeCountdown;
        m_PausedWithMenu = false;
        s.pauseButton?.gameObject.SetActive(true);
        s.pauseMenu?.gameObject.SetActive(false);
        s.wholeUI?.gameObject.SetActive(true);
        AudioListener.pause = false;

        if (count) m_ResumeCountdown = k_ResumeCountdownLength;
        else GoOn();
    }

    /// <summary>Each frame while the count runs: the world stays still (time scale 0) while the count runs on the real clock.</summary>
    public void TickCountdown()
    {
        m_ResumeCountdown -= Time.unscaledDeltaTime * k_ResumeCountdownSpeed;
        if (m_ResumeCountdown >= 0f) return;
        // The countdown's sound is the start's longer count: its beeps fit 2, 1 and go; the rest is cut.
        m_State.countdownText?.GetComponent<AudioSource>()?.Stop();
        GoOn();
    }

    void GoOn()
    {
        m_ResumeCountdown = -1f;
        Time.timeScale = 1.0f;
        if (m_WasMoving) m_State.trackManager!.StartMove(false);
    }
}
