namespace LaneRunner.Game;

/// <summary>
/// The run's active power-ups, ticked once per frame, with one icon each under the run state's
/// power-up zone: a power-up that runs out loses its icon in the same frame, after its end.
/// </summary>
public sealed class PowerupDriver
{
    readonly GameState m_State;
    readonly List<PowerupIcon> m_PowerupIcons = new();
    // Power-ups that ran out this frame, with their icons; reused every frame.
    readonly List<Consumable> m_ToRemove = new();
    readonly List<PowerupIcon?> m_ToRemoveIcon = new();

    public PowerupDriver(GameState state) => m_State = state;

    public IReadOnlyList<PowerupIcon> icons => m_PowerupIcons;

    public void TickPowerups(CharacterInputController controller)
    {
        var list = controller.consumables;
        m_ToRemove.Clear();
        m_ToRemoveIcon.Clear();

        for (int i = 0; i < list.Count; ++i)
        {
            PowerupIcon? icon = null;
            for (int j = 0; j < m_PowerupIcons.Count; ++j)
            {
                if (m_PowerupIcons[j].linkedConsumable == list[i])
                {
                    icon = m_PowerupIcons[j];
                    break;
                }
            }

            list[i].Tick(controller);
            if (!list[i].active)
            {
                m_ToRemove.Add(list[i]);
                m_ToRemoveIcon.Add(icon);
            }
            else if (icon == null && m_State.PowerupIconPrefab != null)
            {
                var o = Component.Instantiate(m_State.PowerupIconPrefab);
                icon = o.GetComponent<PowerupIcon>();
                if (icon == null)
                {
                    Component.Destroy(o);
                    continue;
                }
                icon.linkedConsumable = list[i];
                icon.transform.SetParent(m_State.powerupZone?.transform, false);
                m_PowerupIcons.Add(icon);
            }
        }

        for (int i = 0; i < m_ToRemove.Count; ++i)
        {
            m_ToRemove[i].Ended(controller);
            InstanceRelease.Release(m_ToRemove[i].gameObject);
            var icon = m_ToRemoveIcon[i];
            if (icon != null) Component.Destroy(icon.gameObject);

            list.Remove(m_ToRemove[i]);
            if (icon != null) m_PowerupIcons.Remove(icon);
        }
    }

    /// <summary>Takes every icon down and stops the power-up sound; the power-ups themselves stay with the controller.</summary>
    public void ClearPowerup(CharacterInputController? controller)
    {
        for (int i = 0; i < m_PowerupIcons.Count; ++i)
            if (m_PowerupIcons[i] != null) Component.Destroy(m_PowerupIcons[i].gameObject);

        controller?.powerupSource?.Stop();

        m_PowerupIcons.Clear();
    }

    /// <summary>A run starts: the icons of the run before were taken down when it ended.</summary>
    public void ForgetIcons() => m_PowerupIcons.Clear();
}
