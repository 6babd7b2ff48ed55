namespace LaneRunner.Game;

/// <summary>
/// Makes the Escape key (and the gamepad's start button, which the host maps to it) press this
/// object's button: a popup's close control, the run's pause button, the pause menu's resume.
/// Of the buttons so marked that can be pressed now, the one shown last is pressed: it belongs to
/// the topmost popup. One key press presses one button, so the resume shown by a pause in the same
/// frame doesn't undo it. A screen that offers a choice the player must make (the second chance)
/// has no such button and keeps its popup.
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
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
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
