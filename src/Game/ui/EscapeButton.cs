namespace LaneRunner.Game;

/// <summary>
/// Makes the Escape key (and the gamepad's start or B button) press this object's button, for a
/// control on a screen without a navigation scope of its own: the run's pause button in the HUD.
/// Popups and menus have a scope, whose cancel does this and keeps the keys from what lies under.
/// Of the buttons so marked that can be pressed now, the one shown last is pressed. One key press
/// presses one button. While a scope owns the menu keys these read false here, so the pause menu's
/// Escape that resumes a run never also pauses it again through the button it shows.
/// </summary>
public class EscapeButton : Behaviour
{
    // Live marked buttons, in the order they were shown; for all engines of the process (the tests make several).
    static readonly List<EscapeButton> s_Shown = new();
    static GameEngine? s_PressEngine;
    static int s_PressFrame = -1;

    Button? m_Button;
    GameEngine? m_Engine;

    protected override void OnEnable()
    {
        m_Button ??= GetComponent<Button>();
        m_Engine = GameEngine.Current;
        s_Shown.Remove(this);
        s_Shown.Add(this);
    }

    protected override void OnDisable() => s_Shown.Remove(this);

    protected override void Update()
    {
        if (!GameEngine.Current.input.cancelDown) return;
        var engine = GameEngine.Current;
        if (s_PressEngine == engine && s_PressFrame == Time.frameCount) return;
        var top = Topmost(engine);
        if (top != this) return;
        s_PressEngine = engine;
        s_PressFrame = Time.frameCount;
        m_Button!.onClick.Invoke();
    }

    /// <summary>The marked button Escape presses now in <paramref name="engine"/>, or null.</summary>
    static EscapeButton? Topmost(GameEngine engine)
    {
        for (int i = s_Shown.Count - 1; i >= 0; i--)
        {
            var b = s_Shown[i];
            if (b.m_Engine == engine && b.m_Button != null && b.m_Button.IsInteractable()) return b;
        }
        return null;
    }
}
