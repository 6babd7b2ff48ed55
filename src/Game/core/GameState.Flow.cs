namespace LaneRunner.Game;

public partial class GameState
{
    /// <summary>
    /// Whether a second chance may be taken now: once per death, while the popup's run has ended,
    /// before the run has had its second chance, and only while this state is on top.
    /// </summary>
    public bool canTakeSecondChance =>
        m_Finished && !m_GameoverSelectionDone && trackManager != null && !trackManager.isRerun
        && manager != null && manager.topState == this;

    /// <summary>The one gate every second-chance path goes through; true when this call took it.</summary>
    bool ClaimSecondChance()
    {
        if (!canTakeSecondChance) return false;
        m_GameoverSelectionDone = true;
        return true;
    }

    public void PremiumForLife()
    {
        var data = PlayerData.instance;
        // The control's interactive flag is not enough: the balance is checked here as well.
        if (data.premium < k_SecondChancePrice || !ClaimSecondChance()) return;

        data.premium -= k_SecondChancePrice;
        var controller = trackManager!.characterController!;
        controller.premium -= Math.Min(controller.premium, k_SecondChancePrice);

        GiveSecondWind();
    }

    public void ShowRewardedAd()
    {
        if (ClaimSecondChance()) GiveSecondWind();
    }

    /// <summary>The run goes on with one life, after a new countdown. Also what a watched rewarded video gives.</summary>
    public void SecondWind()
    {
        if (ClaimSecondChance()) GiveSecondWind();
    }

    void GiveSecondWind()
    {
        trackManager!.characterController!.currentLife = 1;
        trackManager.isRerun = true;
        StartGame();
    }

    public void Pause(bool displayMenu = true)
    {
        if (m_Finished || AudioListener.pause) return;

        AudioListener.pause = true;
        Time.timeScale = 0;

        pauseButton?.gameObject.SetActive(false);
        pauseMenu?.gameObject.SetActive(displayMenu);
        wholeUI?.gameObject.SetActive(false);
        m_WasMoving = trackManager!.isMoving;
        trackManager.StopMove();
    }

    public void Resume()
    {
        Time.timeScale = 1.0f;
        pauseButton?.gameObject.SetActive(true);
        pauseMenu?.gameObject.SetActive(false);
        wholeUI?.gameObject.SetActive(true);
        if (m_WasMoving) trackManager!.StartMove(false);

        AudioListener.pause = false;
    }

    public void QuitToLoadout()
    {
        var uiCamera = GameObject.Find("UICamera");
        if (uiCamera != null) uiCamera.transform.position = System.Numerics.Vector3.Zero;

        Time.timeScale = 1.0f;
        AudioListener.pause = false;
        trackManager!.End();
        trackManager.isRerun = false;
        PlayerData.instance.Save();

        if (uiCamera != null) uiCamera.transform.position = System.Numerics.Vector3.Zero;
        manager?.SwitchState("Loadout");
    }

    // The notifications reach the state whatever is on top: only the run on top pauses.
    bool screenShown => manager != null && manager.topState == this;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && screenShown) Pause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && screenShown) Pause();
    }
}
