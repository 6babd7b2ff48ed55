using System.Globalization;
using System.Numerics;
using System.Text;

namespace LaneRunner.Game;

/// <summary>
/// The state "GameOver": the screen after a run has ended for good. On entering it takes the banner
/// down and shows the interstitial (when one has loaded), shows the score
/// in the small leaderboard with a name field, reports the run's currency and saves. Leaving it,
/// whichever way and exactly once per visit, records the score under the name typed, reports the
/// run, saves and ends the track.
/// </summary>
public class GameOverState : AState
{
    public TrackManager? trackManager;
    public Canvas? canvas;
    /// <summary>The missions popup's object; without one nothing opens.</summary>
    public GameObject? missionPopup;
    public AdManager? managerAd;
    public AudioClip? gameOverTheme;
    /// <summary>The screen's small leaderboard; its player row has the name field.</summary>
    public Leaderboard? miniLeaderboard;
    public Leaderboard? fullLeaderboard;
    public GameObject? addButton;
    /// <summary>The run's figures beside the best score, with the "new best" badge (content).</summary>
    public RunSummary? summary;

    public const string k_ShopSceneName = "shop";
    public const string k_DefaultName = "ENTER NAME";
    /// <summary>Longest name kept, in characters as the player sees them.</summary>
    public const int k_MaxNameLength = 16;

    bool m_RunFinished;
    bool m_Leaving;

    public override string GetName() => StateNames.k_GameOver;

    public override void Enter(AState? from)
    {
        m_RunFinished = false;
        m_Leaving = false;
        var data = PlayerData.instance;

        if (managerAd != null)
        {
            if (managerAd.bannerShown) managerAd.DestroryBannerAD();
            managerAd.ShowInterstitialAd();
        }

        canvas?.gameObject.SetActive(true);
        StopWorldSounds();

        // Before the score goes onto the board (at exit): the best is the one this run had to beat.
        if (summary != null)
        {
            var controller = trackManager?.characterController;
            int? best = data.highscores.Count > 0 ? data.highscores[0].score : null;
            summary.Show(Score(), trackManager != null ? trackManager.worldDistance : 0f, controller?.coins ?? 0, controller?.premium ?? 0, best);
        }

        var entry = miniLeaderboard?.playerEntry;
        if (entry != null)
        {
            // The default name is the field's placeholder, not its text: typing starts from nothing.
            if (entry.inputName != null) entry.inputName.text = data.previousName == k_DefaultName ? "" : data.previousName;
            if (entry.score != null) HudText.Write(entry.score, "", Score(), "");
            miniLeaderboard!.Populate();
        }

        var popup = missionPopup?.GetComponent<MissionUI>();
        if (popup != null && data.AnyMissionComplete()) StartCoroutine(popup.Open());
        else missionPopup?.SetActive(false);

        CreditCoins();

        var music = MusicPlayer.instance;
        if (music != null && music.GetStem(0) != gameOverTheme)
        {
            music.SetStem(0, gameOverTheme);
            StartCoroutine(music.RestartAllStems());
        }
    }

    /// <summary>
    /// The run's world stays behind the scores until the player leaves, but its sounds (a patrol's
    /// chitter, a missile's hiss) end with the run.
    /// </summary>
    void StopWorldSounds()
    {
        if (trackManager == null) return;
        foreach (var segment in trackManager.segments) StopSounds(segment);
        foreach (var segment in trackManager.pastSegments) StopSounds(segment);
    }

    readonly List<AudioSource> m_WorldSources = new();

    void StopSounds(TrackSegment? segment)
    {
        if (segment == null || segment.destroyed) return;
        segment.GetComponentsInChildren(true, m_WorldSources);
        for (int i = 0; i < m_WorldSources.Count; i++) m_WorldSources[i].Stop();
        m_WorldSources.Clear();
    }

    public override void Exit(AState to)
    {
        canvas?.gameObject.SetActive(false);
        FinishRun();
    }

    public override void Tick() { }

    /// <summary>Saves, then reports the currency collected in the run (none for a currency of which nothing was collected).</summary>
    protected void CreditCoins()
    {
        var data = PlayerData.instance;
        data.Save();
        var controller = trackManager?.characterController;
        if (controller == null) return;
        AnalyticsEvents.RunCurrencyCredited(controller.coins, controller.premium, data.coins, data.premium, data.rank);
    }

    /// <summary>Records the score under the name typed, reports the run, saves and ends the track. Once per visit.</summary>
    protected void FinishRun()
    {
        if (m_RunFinished) return;
        m_RunFinished = true;
        var data = PlayerData.instance;

        var field = miniLeaderboard?.playerEntry?.inputName;
        string name = CleanName(field?.text);
        if (name.Length == 0) name = k_DefaultName;
        else
        {
            data.previousName = name;
            if (field != null) field.text = name;
        }

        data.InsertScore(Score(), name);
        RunLibrary.Linked(Score(), name);

        var collider = trackManager?.characterController?.characterCollider;
        if (collider != null)
        {
            var d = collider.deathData;
            AnalyticsEvents.RunEnded(d.coins, d.premium, d.score, d.worldDistance, d.obstacleType ?? "", d.themeUsed ?? "", d.character ?? "");
        }

        data.Save();
        trackManager?.End();
    }

    // ---- controls ----

    public void OpenLeaderboard()
    {
        if (fullLeaderboard == null) return;
        fullLeaderboard.forcePlayerDisplay = false;
        fullLeaderboard.displayPlayer = true;
        var entry = fullLeaderboard.playerEntry;
        if (entry != null)
        {
            string typed = CleanName(miniLeaderboard?.playerEntry?.inputName?.text);
            if (entry.playerName != null) entry.playerName.text = typed.Length > 0 ? typed : k_DefaultName;
            if (entry.score != null) HudText.Write(entry.score, "", Score(), "");
        }
        fullLeaderboard.Open();
    }

    public void GoToStore()
    {
        PlayerData.instance.Save();
        ShopUI.Open();
    }

    public void GoToLoadout()
    {
        if (!BeginLeaving()) return;
        var uiCamera = GameObject.Find("UICamera");
        if (uiCamera != null) uiCamera.transform.position = Vector3.Zero;
        if (trackManager != null) trackManager.isRerun = false;
        manager!.SwitchState(StateNames.k_Loadout);
    }

    public void RunAgain()
    {
        if (!BeginLeaving()) return;
        if (trackManager != null) trackManager.isRerun = false;
        manager!.SwitchState(StateNames.k_Game);
    }

    /// <summary>Two controls used in one frame leave once: only the first while this screen is on top.</summary>
    bool BeginLeaving()
    {
        if (m_Leaving || manager == null || manager.topState != this) return false;
        m_Leaving = true;
        return true;
    }

    int Score() => trackManager != null ? trackManager.score : 0;

    /// <summary>
    /// The name as typed, trimmed, without control characters and cut to <see cref="k_MaxNameLength"/>
    /// characters as drawn (a character made of several code units is kept whole). Any other text is
    /// kept: what the font lacks is drawn with its replacement glyph.
    /// </summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(typed.Length);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (!char.IsControl(c)) sb.Append(c);
        }
        string s = sb.ToString().Trim();
        var elements = StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (elements.MoveNext())
        {
            if (count == k_MaxNameLength) return s.Substring(0, elements.ElementIndex).TrimEnd();
            count++;
        }
        return s;
    }
}
