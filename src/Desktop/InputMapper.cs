using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Turns the player's mouse, keyboard and gamepad into the engine's input, once per frame before
/// the tick. The left mouse button held and dragged is touch 0. Arrow keys, WASD, a gamepad's
/// d-pad and left stick become swipes along a synthesised touch (finger 1) so the game has one
/// input path; such a touch starts just outside the window so no widget ever takes it (nor does
/// it end a text field's edit: keys are not swipes while a field has the keyboard). The keys and
/// the pad's buttons are also passed on as they are, for the menus and the game's own keys.
/// </summary>
sealed class InputMapper
{
    const int k_MouseFinger = 0;
    const int k_SwipeFinger = 1;
    const float k_SwipeLength = 0.08f; // of the screen width: well past the game's 1 % threshold
    const float k_StickOn = 0.6f, k_StickOff = 0.3f;
    const int k_Gamepad = 0;

    static readonly (KeyboardKey raylib, KeyCode engine)[] s_Keys = BuildKeyTable();

    readonly InputState m_Input;
    readonly UISystem m_UI;
    readonly bool[] m_Pressed = new bool[512];
    bool m_MouseTouch;
    Vector2 m_LastMouse;

    // Queued swipe directions and the synthesised touch's progress: 0 idle, 1 began, 2 moved.
    readonly Vector2[] m_Swipes = new Vector2[8];
    int m_SwipeHead, m_SwipeCount;
    int m_SwipeStage;
    Vector2 m_SwipeDir;

    public InputMapper(InputState input, UISystem ui)
    {
        m_Input = input;
        m_UI = ui;
    }

    public void Gather(int screenW, int screenH)
    {
        // A minimised window can report a size no window has; the game keeps the last real one
        // (a recording holds only sizes its replay accepts).
        float dpi = 96f * Raylib.GetWindowScaleDPI().X;
        if (DesktopOptions.WindowSizeProblem(screenW, screenH) == null && float.IsFinite(dpi) && dpi > 0f)
            m_Input.SetScreenSize(screenW, screenH, dpi);
        GatherKeys();
        GatherText();
        GatherMouse();
        GatherGamepad();
        QueueKeySwipes();
        StepSwipe(screenW, screenH);
    }

    /// <summary>
    /// Raylib's key states are sampled once per frame, so a tap that goes down and up between two
    /// frames only shows in its queue of presses: those count as a press and, if the key is up
    /// again, a release.
    /// </summary>
    void GatherKeys()
    {
        Array.Clear(m_Pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)m_Pressed.Length) m_Pressed[k] = true;
        for (int i = 0; i < s_Keys.Length; i++)
        {
            var (rk, ek) = s_Keys[i];
            if (Pressed(rk)) m_Input.SetKey(ek, true);
            m_Input.SetKey(ek, Raylib.IsKeyDown(rk));
        }
    }

    public bool Pressed(KeyboardKey k) => m_Pressed[(int)k] || Raylib.IsKeyPressed(k);

    void GatherText()
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) m_Input.PushChar((char)c);
        // Held backspace repeats, as it does in every text box.
        if (Pressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) m_Input.PushChar('\b');
    }

    void GatherMouse()
    {
        var pos = Raylib.GetMousePosition();
        m_Input.SetMouse(pos, Raylib.GetMouseWheelMoveV());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        m_Input.SetMouseButton(0, held || pressed);
        m_Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        m_Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        if ((pressed || held) && !m_MouseTouch)
        {
            m_Input.PushTouch(k_MouseFinger, pos, TouchPhase.Began);
            m_MouseTouch = true;
        }
        else if (m_MouseTouch && held && pos != m_LastMouse) m_Input.PushTouch(k_MouseFinger, pos, TouchPhase.Moved);
        if (m_MouseTouch && !held)
        {
            m_Input.PushTouch(k_MouseFinger, pos, TouchPhase.Ended);
            m_MouseTouch = false;
        }
        m_LastMouse = pos;
    }

    static readonly (GamepadButton raylib, PadButton engine)[] s_Pad =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    // The stick's push, held as a d-pad direction until it comes back near the centre.
    PadButton m_StickButton = PadButton.Count;

    /// <summary>
    /// The pad's buttons go to the engine as they are (a press that came and went between two frames
    /// still counts once); the menus and the game read them there. The d-pad and the left stick also
    /// swipe, as the arrow keys do, for the run.
    /// </summary>
    void GatherGamepad()
    {
        if (!Raylib.IsGamepadAvailable(k_Gamepad))
        {
            for (int i = 0; i < s_Pad.Length; i++) m_Input.SetPadButton(s_Pad[i].engine, false);
            return;
        }
        for (int i = 0; i < s_Pad.Length; i++)
        {
            var (rb, eb) = s_Pad[i];
            bool pressed = Raylib.IsGamepadButtonPressed(k_Gamepad, rb);
            if (pressed) m_Input.SetPadButton(eb, true);
            // A tap between two frames went down and, unless still held, comes up again.
            m_Input.SetPadButton(eb, Raylib.IsGamepadButtonDown(k_Gamepad, rb) || eb == m_StickButton);
            if (!pressed || !SwipesWanted) continue;
            if (eb == PadButton.DpadLeft) QueueSwipe(new Vector2(-1, 0));
            else if (eb == PadButton.DpadRight) QueueSwipe(new Vector2(1, 0));
            else if (eb == PadButton.DpadUp) QueueSwipe(new Vector2(0, -1));
            else if (eb == PadButton.DpadDown) QueueSwipe(new Vector2(0, 1));
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(k_Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(k_Gamepad, GamepadAxis.LeftY));
        float len = stick.Length();
        // One swipe per push of the stick: it must come back near the centre before the next.
        if (m_StickButton == PadButton.Count && len > k_StickOn)
        {
            var dir = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
            m_StickButton = dir.X < 0 ? PadButton.DpadLeft : dir.X > 0 ? PadButton.DpadRight : dir.Y < 0 ? PadButton.DpadUp : PadButton.DpadDown;
            m_Input.SetPadButton(m_StickButton, true);
            if (SwipesWanted) QueueSwipe(dir);
        }
        else if (m_StickButton != PadButton.Count && len < k_StickOff)
        {
            m_Input.SetPadButton(m_StickButton, false);
            m_StickButton = PadButton.Count;
        }
    }

    /// <summary>While a text field has the keyboard, letters and arrows are typing, not swipes; while a menu is open, they work the menu.</summary>
    bool SwipesWanted => m_UI.focusedField == null && m_UI.activeScope == null;

    void QueueKeySwipes()
    {
        if (!SwipesWanted) return;
        // The arrows always swipe; the letters are the player's own choice from the settings.
        var keys = m_Input.bindings;
        if (Pressed(KeyboardKey.Left) || m_Input.KeyPressedSinceLatch(keys.Get(SwipeDirection.Left))) QueueSwipe(new Vector2(-1, 0));
        if (Pressed(KeyboardKey.Right) || m_Input.KeyPressedSinceLatch(keys.Get(SwipeDirection.Right))) QueueSwipe(new Vector2(1, 0));
        // Screen space grows downwards: a swipe up has a negative y.
        if (Pressed(KeyboardKey.Up) || m_Input.KeyPressedSinceLatch(keys.Get(SwipeDirection.Up))) QueueSwipe(new Vector2(0, -1));
        if (Pressed(KeyboardKey.Down) || m_Input.KeyPressedSinceLatch(keys.Get(SwipeDirection.Down))) QueueSwipe(new Vector2(0, 1));
    }

    void QueueSwipe(Vector2 dir)
    {
        if (m_SwipeCount == m_Swipes.Length) return;
        m_Swipes[(m_SwipeHead + m_SwipeCount) % m_Swipes.Length] = dir;
        m_SwipeCount++;
    }

    /// <summary>
    /// A swipe takes three frames: the touch begins, moves, ends. The game acts on a swipe only
    /// while exactly one finger is down, so none is started while the mouse is dragging.
    /// </summary>
    void StepSwipe(int screenW, int screenH)
    {
        var start = new Vector2(-8f, screenH * 0.5f);
        switch (m_SwipeStage)
        {
            case 0:
                if (m_SwipeCount == 0 || m_MouseTouch) return;
                m_SwipeDir = m_Swipes[m_SwipeHead];
                m_SwipeHead = (m_SwipeHead + 1) % m_Swipes.Length;
                m_SwipeCount--;
                m_Input.PushTouch(k_SwipeFinger, start, TouchPhase.Began);
                m_SwipeStage = 1;
                break;
            case 1:
                m_Input.PushTouch(k_SwipeFinger, start + m_SwipeDir * (k_SwipeLength * screenW), TouchPhase.Moved);
                m_SwipeStage = 2;
                break;
            default:
                m_Input.PushTouch(k_SwipeFinger, start + m_SwipeDir * (k_SwipeLength * screenW), TouchPhase.Ended);
                m_SwipeStage = 0;
                break;
        }
    }

    static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var t = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) t.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) t.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) t.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        t.AddRange([
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        ]);
        return t.ToArray();
    }
}
