namespace LaneRunner.Game;

/// <summary>
/// A gamepad's way to type a name: a grid of letters, digits, space, delete and done over the
/// screen, typing into <see cref="target"/>. It opens when the field is chosen with the pad's A,
/// owns the keys while open (its own navigation scope, a grid), and closes with done, B or start,
/// giving the focus back to the field.
/// </summary>
public class OnScreenKeyboard : Behaviour
{
    public InputField? target;
    /// <summary>Shows the name as it is typed, with a caret: the field may be under the keyboard.</summary>
    public Text? preview;

    string m_Shown = "";

    public bool isOpen => gameObject.activeSelf;

    public void Open(InputField field)
    {
        target = field;
        gameObject.SetActive(true);
        ShowPreview();
    }

    public void Type(char c)
    {
        if (target == null) return;
        var t = target.text;
        if (target.characterLimit > 0 && t.Length >= target.characterLimit) return;
        target.text = t + c;
        ShowPreview();
    }

    public void Delete()
    {
        if (target == null || target.text.Length == 0) return;
        target.text = target.text.Substring(0, target.text.Length - 1);
        ShowPreview();
    }

    public void Done()
    {
        gameObject.SetActive(false);
        // Back on the field in the screen's own scope, so the next A opens the keyboard again.
        var field = target;
        var scope = field?.GetComponentInParent<NavigationScope>();
        if (field != null && scope != null) scope.Select(field);
    }

    void ShowPreview()
    {
        if (preview == null || target == null) return;
        var s = target.text;
        if (s == m_Shown && preview.text.Length > 0) return;
        m_Shown = s;
        preview.text = s + "_";
    }
}
