namespace LaneRunner.Game;

/// <summary>
/// While its object is active, the controls listed are not interactable, so they look disabled as
/// well as being out of reach; each gets back its own setting when the object goes.
/// </summary>
public class LockedControls : Behaviour
{
    public readonly List<Selectable> controls = new();
    readonly List<bool> m_Was = new();

    protected override void OnEnable()
    {
        m_Was.Clear();
        for (int i = 0; i < controls.Count; i++)
        {
            m_Was.Add(controls[i].interactable);
            controls[i].interactable = false;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < controls.Count && i < m_Was.Count; i++) controls[i].interactable = m_Was[i];
        m_Was.Clear();
    }
}
