using System.Collections;
using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The hand-over after a run's last life (the wait, then the popup or "GameOver"), and the one second chance: the gate every path to it goes through (once per
/// death, on the first death of a run only, while the run state is on top with its popup open), and
/// the rewarded video's offer while the popup waits: its control shows whenever the video is ready,
/// also when it became ready after the popup opened, and hides while it is not. All of it resets at
/// each entry to the run state.
/// </summary>
public sealed class SecondChance
{
    const int k_SecondChancePrice = 3;
    const string k_BlinkingValue = "_BlinkingValue";
    const float k_GameOverDelay = 2f;

    readonly GameState m_State;
    bool m_AdsInitialised = false;
    bool m_GameoverSelectionDone = false;
    bool m_PopupOpen = false;

    public SecondChance(GameState state) => m_State = state;

    public bool canTake
    {
        get
        {
            var tm = m_State.trackManager;
            var manager = m_State.manager;
            return m_State.finished && m_PopupOpen && !m_GameoverSelectionDone && tm != null && !tm.isRerun
                && manager != null && manager.topState == m_State;
        }
    }

    public void Reset()
    {
        m_AdsInitialised = false;
        m_GameoverSelectionDone = false;
        m_PopupOpen = false;
        videoOffered = false;
    }

    /// <summary>The popup is on screen (true) or taken down for a new start (false).</summary>
    public void SetPopupOpen(bool open) => m_PopupOpen = open;

    /// <summary>Whether the popup's video control is on offer now.</summary>
    public bool videoOffered { get; private set; }

    /// <summary>True when this call took the second chance.</summary>
    public bool Claim()
    {
        if (!canTake) return false;
        m_GameoverSelectionDone = true;
        return true;
    }

    /// <summary>
    /// After the last life is lost (the run state has marked the run finished): the track stops, and 2
    /// seconds later the modifier has its say, then the popup opens, or after a second chance the
    /// game-over state follows.
    /// </summary>
    public IEnumerator HandOver()
    {
        var tm = m_State.trackManager!;
        tm.StopMove();

        Shader.SetGlobalFloat(k_BlinkingValue, 0.0f);

        yield return new WaitForSeconds(k_GameOverDelay);
        if (!m_State.currentModifier.OnRunEnd(m_State)) yield break;

        if (tm.isRerun) m_State.manager?.SwitchState(StateNames.k_GameOver);
        else m_State.OpenGameOverPopup();
    }

    /// <summary>The popup after a run's first death: the premium control only when the player can pay, the balance, no power-up icons left.</summary>
    public void OpenPopup()
    {
        var s = m_State;
        var data = PlayerData.instance;
        bool affordable = data.premium >= k_SecondChancePrice;
        if (s.premiumForLifeButton != null) s.premiumForLifeButton.interactable = affordable;
        s.premiumShortNote?.SetActive(!affordable);
        if (s.premiumCurrencyOwned != null) s.premiumCurrencyOwned.text = data.premium.ToString(CultureInfo.InvariantCulture);

        s.ClearPowerup();

        s.gameOverPopup?.SetActive(true);
        m_PopupOpen = true;
    }

    /// <summary>The second chance bought with premium: from the profile, and from what the run collected as far as it goes.</summary>
    public void BuyWithPremium()
    {
        var data = PlayerData.instance;
        // The control's interactive flag is not enough: the balance is checked here as well.
        if (data.premium < k_SecondChancePrice || !Claim()) return;

        data.premium -= k_SecondChancePrice;
        RunRecorder.Note(RunInput.PremiumForLife);
        var controller = m_State.trackManager!.characterController!;
        controller.premium -= Math.Min(controller.premium, k_SecondChancePrice);

        GiveSecondWind();
    }

    /// <summary>The second chance a watched rewarded video gives.</summary>
    public void TakeFree()
    {
        if (!Claim()) return;
        RunRecorder.Note(RunInput.FreeSecondChance);
        GiveSecondWind();
    }

    /// <summary>The run goes on with one life, after a new countdown; the next death ends it.</summary>
    void GiveSecondWind()
    {
        var tm = m_State.trackManager!;
        tm.characterController!.currentLife = 1;
        tm.isRerun = true;
        m_State.StartGame();
    }

    /// <summary>
    /// Each frame after the run ended: the offer is reported once, the first time the video is ready
    /// outside the tutorial; the control follows the video's readiness from then on, so a video that
    /// loads while the popup waits still shows it, and one used up hides it until the next is loaded.
    /// </summary>
    public void TickEnded(bool isTutorial)
    {
        var s = m_State;
        bool ready = !isTutorial && RewardedVideoReady();
        if (ready && !m_AdsInitialised)
        {
            AnalyticsEvents.RunAdOffered(s.adsRewarded, s.adsNetwork, s.adsPlacementId, PlayerData.instance.rank,
                TrackManager.instance != null ? TrackManager.instance.worldDistance : 0f);
            m_AdsInitialised = true;
        }
        if (ready == videoOffered && s.adsForLifeButton != null && s.adsForLifeButton.activeSelf == ready) return;
        videoOffered = ready;
        s.adsForLifeButton?.SetActive(ready);
    }

    // The placement the run state offers, and the video its control plays (the advertising
    // manager's, when the scene has one) must both be ready, or the control would do nothing.
    bool RewardedVideoReady()
    {
        if (!GameEngine.Current.ads.rewardedVideo.IsReady(m_State.adsPlacementId)) return false;
        var ads = m_State.adManager;
        return ads == null || ads.videoReady;
    }
}
