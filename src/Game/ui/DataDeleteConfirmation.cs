namespace LaneRunner.Game;

/// <summary>
/// "Are you sure?" before the saved progress is erased. Yes resets the profile to the starting
/// values (the leaderboard, the last name, the volumes, the licence acceptance and the tutorial
/// flag stay), removes the record of how the player plays (the analytics log and its older file (.1)),
/// clears the chosen power-up and redraws the loadout, then says what it removed until the player
/// closes it; no changes nothing.
/// </summary>
public class DataDeleteConfirmation : Behaviour
{
    /// <summary>The question and its two answers; hidden once the answer was yes (content).</summary>
    public GameObject? question;
    /// <summary>What was removed, with its close control; shown after a yes (content).</summary>
    public GameObject? done;
    public Text? title;
    public Text? doneText;
    public Selectable? doneButton;
    public NavigationScope? navigation;

    public const string k_QuestionTitle = "DELETE ALL PROGRESS?";
    public const string k_DoneTitle = "PROGRESS DELETED";

    protected LoadoutState? m_LoadoutState;

    public void Open(LoadoutState owner)
    {
        ShowQuestion(true);
        gameObject.SetActive(true);
        m_LoadoutState = owner;
    }

    public void Close() => gameObject.SetActive(false);

    public void Confirm()
    {
        // A second Yes in the frame of the first (a click and a key) deletes nothing more.
        if (done != null && done.activeSelf) return;
        PlayerData.NewSave();
        int logs = RemoveAnalyticsLog();
        if (m_LoadoutState != null)
        {
            m_LoadoutState.UnequipPowerup();
            m_LoadoutState.Refresh();
        }
        if (done == null) { Close(); return; }

        if (doneText != null)
            doneText.text = "Your coins, gems, runners, themes, power-ups and missions are back to the start" +
                (logs > 0 ? ", and the record of how you play is deleted." : "; there was no record of how you play to delete.") +
                "\nYour leaderboard, settings and licence stay.";
        ShowQuestion(false);
        navigation?.Select(doneButton);
    }

    public void Deny() => Close();

    void ShowQuestion(bool on)
    {
        question?.SetActive(on);
        done?.SetActive(!on);
        if (title != null) title.text = on ? k_QuestionTitle : k_DoneTitle;
    }

    /// <summary>
    /// Deletes the local analytics log and its older file (.1), after the writer has put down what it
    /// still held (later events begin a new file). Returns how many files went; one that can't be
    /// deleted costs a warning.
    /// </summary>
    static int RemoveAnalyticsLog()
    {
        var engine = GameEngine.Current;
        if (engine.analytics is not LocalAnalyticsService local) return 0;
        engine.files.Flush();
        int removed = 0;
        foreach (var path in new[] { local.path, local.path + ".1" })
        {
            try
            {
                if (!File.Exists(path)) continue;
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The analytics log {path} can't be deleted ({e.Message}).");
            }
        }
        return removed;
    }
}
