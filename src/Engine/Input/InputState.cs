using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The host's side of input. Between two ticks the host reports what happened (keys, characters,
/// the mouse, touches, the screen size) in any number of calls; <see cref="BeginFrame"/> latches
/// it all at the start of the next frame, when the edges (down this frame, up this frame) are
/// computed. A key pressed and released between two frames still reads as down once and up once.
/// Tests drive input through the same calls.
/// </summary>
public sealed class InputState
{
    const int k_MouseButtons = 3;
    static readonly int s_KeyCount = (int)KeyCode.Count;

    readonly GameEngine m_Engine;

    readonly ButtonLatch m_Keys = new(s_KeyCount);
    bool m_AnyDown;

    readonly ButtonLatch m_MouseButtons = new(k_MouseButtons);
    Vector2 m_PendingMouse;
    Vector2 m_PendingScroll;

    static readonly int s_PadCount = (int)PadButton.Count;
    readonly ButtonLatch m_Pad = new(s_PadCount);
    bool m_AnyPadDown;

    // Set by the widgets at frame step 2 while a menu or a text field owns the keys: the game's own
    // reads of those keys see nothing that frame, so one press never acts twice.
    bool m_MenuKeysTaken;
    bool m_AllKeysTaken;

    readonly System.Text.StringBuilder m_PendingChars = new(16);
    string m_InputString = "";

    readonly TouchTracker m_Touch = new();

    /// <summary>The player's key for each swipe; the host's input mapper reads it.</summary>
    public readonly KeyBindings bindings = new();

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }
    public float dpi { get; private set; } = 96f;
    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScroll { get; private set; }
    public string inputString => m_InputString;

    // Typing at the speed of frames gives one character a frame: those strings are made once.
    static readonly string?[] s_OneChar = new string?[128];
    static string OneChar(char c) => c < s_OneChar.Length ? s_OneChar[c] ??= c.ToString() : c.ToString();
    public bool anyKeyDown => m_AnyDown && !m_AllKeysTaken;
    /// <summary>Some pad button went down this frame, whoever owns it.</summary>
    public bool anyPadButtonDownRaw => m_AnyPadDown;

    /// <summary>The device the player last pressed something on (a key, a mouse button or a touch count as the keyboard).</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Keyboard;

    internal InputState(GameEngine engine, int w, int h)
    {
        m_Engine = engine;
        screenWidth = Math.Max(1, w);
        screenHeight = Math.Max(1, h);
    }

    /// <summary>
    /// While set, every host call below that changes something is also added here, as a replay
    /// stores it. The host sets it around its own reports only: a bot's touches made during the
    /// tick are the bot's to make again.
    /// </summary>
    public List<InputEvent>? capture;

    // ---- host calls, any time between ticks ----

    public void SetScreenSize(int width, int height, float dotsPerInch = 96f)
    {
        if (capture != null && (Math.Max(1, width) != screenWidth || Math.Max(1, height) != screenHeight || (dotsPerInch > 0f && dotsPerInch != dpi)))
            capture.Add(new InputEvent { kind = InputEventKind.ScreenSize, a = width, b = height, position = new Vector2(dotsPerInch, 0f) });
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        if (dotsPerInch > 0f) dpi = dotsPerInch;
    }

    public void SetKey(KeyCode key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= s_KeyCount || !m_Keys.Set(k, down)) return;
        capture?.Add(new InputEvent { kind = InputEventKind.Key, a = k, b = down ? 1 : 0 });
    }

    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= (uint)s_PadCount || !m_Pad.Set(b, down)) return;
        capture?.Add(new InputEvent { kind = InputEventKind.PadButton, a = b, b = down ? 1 : 0 });
    }

    /// <summary>A typed character; '\b' is a backspace. Other control characters are dropped.</summary>
    public void PushChar(char c)
    {
        if (char.IsControl(c) && c != '\b') return;
        capture?.Add(new InputEvent { kind = InputEventKind.Char, a = c });
        if (m_PendingChars.Length < 256) m_PendingChars.Append(c);
    }

    /// <summary>The mouse's position (pixels, top-left origin) and wheel movement since the last call (summed until the next frame).</summary>
    public void SetMouse(Vector2 position, Vector2 scroll = default)
    {
        if (capture != null && (position != m_PendingMouse || scroll != Vector2.Zero))
            capture.Add(new InputEvent { kind = InputEventKind.Mouse, position = position, scroll = scroll });
        m_PendingMouse = position;
        m_PendingScroll += scroll;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button >= k_MouseButtons || !m_MouseButtons.Set(button, down)) return;
        capture?.Add(new InputEvent { kind = InputEventKind.MouseButton, a = button, b = down ? 1 : 0 });
    }

    /// <summary>
    /// Reports a finger. Began starts it (a finger id still down is restarted), Moved/Stationary move
    /// it, Ended/Canceled lift it. A touch that begins and ends between two frames is seen as Began
    /// on one frame and Ended on the next, so nothing is lost.
    /// </summary>
    public void PushTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        capture?.Add(new InputEvent { kind = InputEventKind.Touch, a = fingerId, b = (int)phase, position = position });
        m_Touch.Push(fingerId, position, phase);
    }

    public void BeginTouch(int fingerId, Vector2 position) => PushTouch(fingerId, position, TouchPhase.Began);
    public void MoveTouch(int fingerId, Vector2 position) => PushTouch(fingerId, position, TouchPhase.Moved);
    public void EndTouch(int fingerId, Vector2 position) => PushTouch(fingerId, position, TouchPhase.Ended);

    // ---- the frame's view ----

    /// <summary>Every touch of this frame, those the widgets took included.</summary>
    public ReadOnlySpan<Touch> allTouches => m_Touch.allTouches;
    public int gameTouchCount => m_Touch.gameTouchCount;

    public Touch GetGameTouch(int index) => m_Touch.GetGameTouch(index);

    /// <summary>The key went down this frame, unless a menu or a text field took it (see <see cref="IsMenuKey"/>).</summary>
    public bool KeyDown(KeyCode key) => Valid(key) && m_Keys.Down((int)key) && !Taken(key);
    /// <summary>For the host, between ticks: the key went down since the last frame began (it will read as down next frame).</summary>
    public bool KeyPressedSinceLatch(KeyCode key) => Valid(key) && m_Keys.PressedSinceLatch((int)key);
    public bool KeyHeld(KeyCode key) => Valid(key) && m_Keys.Held((int)key) && !Taken(key);
    public bool KeyUp(KeyCode key) => Valid(key) && m_Keys.Up((int)key) && !Taken(key);
    /// <summary>The key went down this frame, whoever owns it: for the widgets and the scope that owns the keys.</summary>
    public bool KeyDownRaw(KeyCode key) => Valid(key) && m_Keys.Down((int)key);
    public bool KeyHeldRaw(KeyCode key) => Valid(key) && m_Keys.Held((int)key);

    public bool PadDown(PadButton b) => ValidPad(b) && m_Pad.Down((int)b) && !Taken(b);
    public bool PadHeld(PadButton b) => ValidPad(b) && m_Pad.Held((int)b) && !Taken(b);
    public bool PadUp(PadButton b) => ValidPad(b) && m_Pad.Up((int)b) && !Taken(b);
    public bool PadDownRaw(PadButton b) => ValidPad(b) && m_Pad.Down((int)b);
    /// <summary>For the host, between ticks: the button went down since the last frame began.</summary>
    public bool PadPressedSinceLatch(PadButton b) => ValidPad(b) && m_Pad.PressedSinceLatch((int)b);

    /// <summary>
    /// The keys and buttons that work the menus: the arrows, Tab, Return, keypad Enter and Escape;
    /// the pad's A, B, start and d-pad. While a menu is open they are its alone.
    /// </summary>
    public static bool IsMenuKey(KeyCode key) =>
        key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
        or KeyCode.Tab or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape;

    public static bool IsMenuButton(PadButton b) =>
        b is PadButton.A or PadButton.B or PadButton.Start or PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight;

    /// <summary>Return, keypad Enter or the pad's A, whoever owns the keys: a menu's press.</summary>
    public bool submitDownRaw => KeyDownRaw(KeyCode.Return) || KeyDownRaw(KeyCode.KeypadEnter) || PadDownRaw(PadButton.A);
    /// <summary>Escape, the pad's B or start, whoever owns the keys: a menu's back.</summary>
    public bool cancelDownRaw => KeyDownRaw(KeyCode.Escape) || PadDownRaw(PadButton.B) || PadDownRaw(PadButton.Start);
    /// <summary>As <see cref="cancelDownRaw"/>, unless a menu or a text field took the keys.</summary>
    public bool cancelDown => KeyDown(KeyCode.Escape) || PadDown(PadButton.B) || PadDown(PadButton.Start);
    /// <summary>
    /// A Shift key is held, or went down this frame: a quick Shift+Tab lets go of Shift before the
    /// frame reads it, and still means back.
    /// </summary>
    public bool shiftRaw => KeyHeldRaw(KeyCode.LeftShift) || KeyHeldRaw(KeyCode.RightShift) || KeyDownRaw(KeyCode.LeftShift) || KeyDownRaw(KeyCode.RightShift);

    bool Taken(KeyCode key) => m_AllKeysTaken || (m_MenuKeysTaken && IsMenuKey(key));
    bool Taken(PadButton b) => m_AllKeysTaken || (m_MenuKeysTaken && IsMenuButton(b));

    /// <summary>Frame step 2: who owns the keys this frame (a text field all of them, a menu its own).</summary>
    internal void TakeKeys(bool menu, bool all)
    {
        m_MenuKeysTaken = menu;
        m_AllKeysTaken = all;
    }
    public bool MouseHeld(int b) => (uint)b < k_MouseButtons && m_MouseButtons.Held(b);
    public bool MouseDown(int b) => (uint)b < k_MouseButtons && m_MouseButtons.Down(b);
    public bool MouseUp(int b) => (uint)b < k_MouseButtons && m_MouseButtons.Up(b);

    static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;
    static bool ValidPad(PadButton b) => b >= 0 && b < PadButton.Count;

    /// <summary>Latches the host's reports for this frame (frame step 2).</summary>
    internal void BeginFrame()
    {
        _ = m_Engine;
        m_AnyDown = m_Keys.Latch();
        m_AnyPadDown = m_Pad.Latch();
        m_MouseButtons.Latch();
        bool clicked = m_MouseButtons.Down(0) || m_MouseButtons.Down(1);
        m_MenuKeysTaken = m_AllKeysTaken = false;
        mousePosition = m_PendingMouse;
        mouseScroll = m_PendingScroll;
        m_PendingScroll = default;
        if (m_PendingChars.Length == 0) m_InputString = "";
        else { m_InputString = m_PendingChars.Length == 1 ? OneChar(m_PendingChars[0]) : m_PendingChars.ToString(); m_PendingChars.Clear(); }
        m_Touch.Latch();
        if (m_AnyPadDown) lastDevice = InputDevice.Gamepad;
        else if (m_AnyDown || clicked || m_Touch.HasRealTouchBegan()) lastDevice = InputDevice.Keyboard;
    }

    /// <summary>The widgets own the touch at <paramref name="index"/> of <see cref="allTouches"/> for the rest of its life.</summary>
    internal void MarkTakenByUI(int index) => m_Touch.MarkTakenByUI(index);

    internal void RebuildGameTouches() => m_Touch.RebuildGameTouches();
}
