namespace LaneRunner.Game;

/// <summary>
/// "Are you sure?" before the saved progress is erased. Yes resets the profile to the starting
/// values (the leaderboard, the last name, the volumes, the licence acceptance and the tutorial
/// flag stay), clears the chosen power-up and redraws the loadout; no changes nothing.
/// </summary>
public class DataDeleteConfirmation : Behaviour
{
    protected LoadoutState? m_LoadoutState;

    public void Open(LoadoutState owner)
    {
        gameObject.SetActive(true);
        m_LoadoutState = owner;
    }

    public void Close() => gameObject.SetActive(false);

    public void Confirm()
    {
        PlayerData.NewSave();
        if (m_LoadoutState != null)
        {
            m_LoadoutState.UnequipPowerup();
            m_LoadoutState.Refresh();
        }
        Close();
    }

    public void Deny() => Close();
}
