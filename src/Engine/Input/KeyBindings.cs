namespace LaneRunner.Engine;

/// <summary>The four moves the host turns keys into: swipes along the synthesised touch.</summary>
public enum SwipeDirection { Left, Right, Up, Down }

/// <summary>Everything the player can bind a key to: the four swipes (same values) and the held power-up.</summary>
public enum KeyAction { Left, Right, Up, Down, UsePowerup }

/// <summary>
/// Which key makes each swipe, and which uses the held power-up, as the player chose it; the
/// host's input mapper reads the swipes every frame, the run reads the power-up's. The arrow keys and a gamepad's d-pad always swipe as well, so a bad choice never locks
/// the player out; they, and the keys the host keeps for itself, can't be bound. A key bound to a
/// second action leaves the first one (the two swap), so no key ever does two things.
/// </summary>
public sealed class KeyBindings
{
    static readonly KeyCode[] s_Defaults = { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S, KeyCode.E };
    const int k_Actions = 5;

    readonly KeyCode[] m_Keys = (KeyCode[])s_Defaults.Clone();

    /// <summary>Goes up with every change, for a host that caches what it derived from the table.</summary>
    public int version { get; private set; }

    public static KeyCode DefaultFor(SwipeDirection move) => DefaultFor((KeyAction)move);
    public static KeyCode DefaultFor(KeyAction action) => s_Defaults[(int)action];

    public KeyCode Get(SwipeDirection move) => m_Keys[(int)move];
    public KeyCode Get(KeyAction action) => m_Keys[(int)action];

    public bool Set(SwipeDirection move, KeyCode key) => Set((KeyAction)move, key);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; false (nothing changes) for a key
    /// that can't be bound. The action that held the key takes this one's old key.
    /// </summary>
    public bool Set(KeyAction action, KeyCode key)
    {
        if ((uint)action >= k_Actions || !IsBindable(key)) return false;
        int i = (int)action;
        if (m_Keys[i] == key) return true;
        for (int j = 0; j < k_Actions; j++)
            if (j != i && m_Keys[j] == key) m_Keys[j] = m_Keys[i];
        m_Keys[i] = key;
        version++;
        return true;
    }

    public void ResetToDefaults()
    {
        s_Defaults.CopyTo(m_Keys, 0);
        version++;
    }

    /// <summary>
    /// Letters, digits, the punctuation keys and F1 to F10. Arrows swipe anyway; Escape pauses,
    /// Space takes screenshots, Return and Tab work the menus, F11 switches full screen, and the
    /// modifiers are held with other keys.
    /// </summary>
    public static bool IsBindable(KeyCode key) =>
        key is >= KeyCode.A and <= KeyCode.Alpha9
        or >= KeyCode.F1 and <= KeyCode.F10
        or KeyCode.Minus or KeyCode.Equals or KeyCode.Comma or KeyCode.Period or KeyCode.Slash
        or KeyCode.Home or KeyCode.End or KeyCode.PageUp or KeyCode.PageDown or KeyCode.Insert or KeyCode.Delete;

    /// <summary>The key as a prompt shows it: "A", "7", "F5", "-".</summary>
    public static string DisplayName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => s_Digits[key - KeyCode.Alpha0],
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        _ => s_Names[(int)key] ??= key.ToString(),
    };

    static readonly string[] s_Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    static readonly string?[] s_Names = new string?[(int)KeyCode.Count + 1];
}
