namespace LaneRunner.Game;

/// <summary>
/// The power-up kind to take along on the next run: stepped through no power-up and the kinds the
/// profile holds, kept between visits, dropped once the profile has none of it left.
/// </summary>
public sealed class PowerupChoice
{
    ConsumableType m_PowerupToUse = ConsumableType.NONE;
    int m_UsedPowerupIndex;

    public ConsumableType powerupToUse => m_PowerupToUse;

    /// <summary>A kind used up (or deleted with the data) falls back to none.</summary>
    public void DropIfNotOwned(PlayerData data)
    {
        if (m_PowerupToUse != ConsumableType.NONE
            && (!data.consumables.TryGetValue(m_PowerupToUse, out int count) || count == 0))
        {
            // The index goes with the choice, or the next step would start from the used-up kind.
            m_PowerupToUse = ConsumableType.NONE;
            m_UsedPowerupIndex = 0;
        }
    }

    /// <summary>The next kind in <paramref name="dir"/> that the profile holds, or none, which always qualifies.</summary>
    public void ChangeConsumable(int dir, PlayerData data)
    {
        bool found;
        do
        {
            m_UsedPowerupIndex += dir;
            if (m_UsedPowerupIndex >= (int)ConsumableType.MAX_COUNT) m_UsedPowerupIndex = 0;
            else if (m_UsedPowerupIndex < 0) m_UsedPowerupIndex = (int)ConsumableType.MAX_COUNT - 1;

            found = m_UsedPowerupIndex == 0
                || (data.consumables.TryGetValue((ConsumableType)m_UsedPowerupIndex, out int count) && count > 0);
        } while (!found);

        m_PowerupToUse = (ConsumableType)m_UsedPowerupIndex;
    }

    public void UnequipPowerup() => m_PowerupToUse = ConsumableType.NONE;
}
