namespace LaneRunner.Engine;

/// <summary>
/// A one-line text entry. A touch on it focuses it; while focused it takes the characters typed
/// (<see cref="Input.inputString"/>), backspace and delete, the left/right/home/end keys; Return,
/// Escape or a touch elsewhere ends the edit (<see cref="onEndEdit"/>). The host draws the text (or
/// the placeholder when empty) and, while focused, a caret before character <see cref="caretPosition"/>.
/// </summary>
public sealed class InputField : Selectable
{
    string m_Text = "";
    int m_Caret;

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int characterLimit;
    public string placeholder = "";
    public int fontSize = 24;
    public Color textColor = Color.black;
    public Color placeholderColor = new(0.4f, 0.4f, 0.4f, 0.7f);
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    /// <summary>Return (or keypad Enter) ended the edit: the player confirmed the text. Comes after <see cref="onEndEdit"/>.</summary>
    public UIEvent<string> onSubmit = new();
    /// <summary>The field was chosen with a gamepad's A, which can't type: for an on-screen keyboard.</summary>
    public UIEvent onPadActivate = new();

    public bool isFocused { get; internal set; }

    /// <summary>
    /// The whole text is selected, as a field handed a name to keep or replace shows it: the next
    /// character typed (or a backspace or delete) replaces it all; a caret key keeps it.
    /// </summary>
    public bool allSelected { get; private set; }

    /// <summary>Focuses the field with its whole text selected, when there is any.</summary>
    public void ActivateAndSelectAll()
    {
        if (!IsInteractable()) return;
        GameEngine.Current.ui.Focus(this);
        allSelected = m_Text.Length > 0;
    }

    /// <summary>Setting it cuts it to the limit, keeps the caret inside it and calls <see cref="onValueChanged"/> if it changed.</summary>
    public string text
    {
        get => m_Text;
        set => SetText(value, notify: true);
    }

    public int caretPosition { get => Math.Min(m_Caret, m_Text.Length); set => m_Caret = Math.Clamp(value, 0, m_Text.Length); }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value.Substring(0, characterLimit);
        if (value == m_Text) return;
        m_Text = value;
        m_Caret = Math.Min(m_Caret, m_Text.Length);
        if (notify) onValueChanged.Invoke(m_Text);
    }

    public void ActivateInputField() { if (IsInteractable()) GameEngine.Current.ui.Focus(this); }
    public void DeactivateInputField() { if (isFocused) GameEngine.Current.ui.Focus(null); }

    /// <summary>One frame of typing while focused.</summary>
    internal void Type(string chars, bool backspaceKey, bool deleteKey, bool left, bool right, bool home, bool end)
    {
        if (allSelected)
        {
            if (left || right || home || end) allSelected = false;
            else if (chars.Length > 0 || backspaceKey || deleteKey)
            {
                allSelected = false;
                m_Caret = 0;
                SetText("", true);
                // The key that cleared the selection has done its work.
                if (chars.Length == 0 || chars == "\b") return;
                backspaceKey = deleteKey = false;
                chars = chars.Replace("\b", "");
            }
        }
        bool sawBackspace = false;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == '\b') { sawBackspace = true; Backspace(); }
            else if (!char.IsControl(c)) Insert(c);
        }
        if (backspaceKey && !sawBackspace) Backspace();
        if (deleteKey && m_Caret < m_Text.Length) { var t = m_Text.Remove(m_Caret, 1); SetText(t, true); }
        if (left) caretPosition = m_Caret - 1;
        if (right) caretPosition = m_Caret + 1;
        if (home) caretPosition = 0;
        if (end) caretPosition = m_Text.Length;
    }

    void Insert(char c)
    {
        if (characterLimit > 0 && m_Text.Length >= characterLimit) return;
        int at = caretPosition;
        var t = m_Text.Insert(at, c.ToString());
        m_Caret = at + 1;
        SetText(t, true);
    }

    void Backspace()
    {
        int at = caretPosition;
        if (at == 0) return;
        m_Caret = at - 1;
        SetText(m_Text.Remove(at - 1, 1), true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused && GameEngine.HasCurrent) GameEngine.Current.ui.Focus(null);
    }

    internal void Unfocused() { isFocused = false; allSelected = false; }

    internal override void ResetForClone() { base.ResetForClone(); isFocused = false; allSelected = false; }
}
