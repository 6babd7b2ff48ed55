namespace LaneRunner.Game;

/// <summary>
/// Gives a text field the typing focus when its screen comes up, so a player can type at once
/// ("Type your name" means it). It waits while a popup covers the screen (the field's navigation
/// scope is not the top one), and does it once per showing. With a gamepad it only puts the key
/// focus on the field, where the pad's A opens the on-screen keyboard. Once the name is confirmed
/// (Enter) the screen's first control takes the focus, so the next Enter goes on from there.
/// </summary>
public class TypeOnShow : Behaviour
{
    InputField? m_Field;
    bool m_Armed;

    protected override void Awake()
    {
        m_Field = GetComponent<InputField>();
        m_Field?.onSubmit.AddListener(Confirmed);
    }

    protected override void OnEnable() => m_Armed = true;

    void Confirmed(string _)
    {
        var scope = GetComponentInParent<NavigationScope>();
        if (scope != null && scope.selected == m_Field && scope.firstSelected != null) scope.Select(scope.firstSelected);
    }

    protected override void Update()
    {
        if (!m_Armed || m_Field == null || !m_Field.IsInteractable()) return;
        var ui = GameEngine.Current.ui;
        var scope = GetComponentInParent<NavigationScope>();
        if (ui.focusedField != null || (scope != null && ui.activeScope != scope)) return;
        m_Armed = false;
        scope?.Select(m_Field);
        // A name kept from before is selected: typing replaces it, Enter keeps it.
        if (Input.lastDevice != InputDevice.Gamepad) m_Field.ActivateAndSelectAll();
    }
}
