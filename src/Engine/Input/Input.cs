using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// What the player did, latched once at the start of each frame (<see cref="GameEngine.Tick"/> step 2).
/// Touches that began over the widgets are hidden from <see cref="touchCount"/> and
/// <see cref="GetTouch"/>, so a tap on a button is never also a swipe; <see cref="InputState.allTouches"/>
/// still lists them. Positions are window pixels, origin top-left, +Y down.
/// </summary>
public static class Input
{
    static InputState state => GameEngine.Current.input;

    /// <summary>Touches the game owns this frame (those not taken by the widgets).</summary>
    public static int touchCount => state.gameTouchCount;
    public static Touch GetTouch(int index) => state.GetGameTouch(index);

    /// <summary>
    /// The key went down since the previous frame (true for exactly one frame per press). While a
    /// menu is open its keys (<see cref="InputState.IsMenuKey"/>) read false here, and while a text
    /// field has focus every key does: the widgets have them.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => state.KeyDown(key);
    /// <summary>The key is held this frame.</summary>
    public static bool GetKey(KeyCode key) => state.KeyHeld(key);
    /// <summary>The key was released since the previous frame.</summary>
    public static bool GetKeyUp(KeyCode key) => state.KeyUp(key);
    public static bool anyKeyDown => state.anyKeyDown;

    /// <summary>The gamepad button went down since the previous frame (false while a menu owns it).</summary>
    public static bool GetButtonDown(PadButton button) => state.PadDown(button);
    public static bool GetButton(PadButton button) => state.PadHeld(button);
    /// <summary>What the player last used, for prompts that name keys or buttons.</summary>
    public static InputDevice lastDevice => state.lastDevice;

    public static Vector2 mousePosition => state.mousePosition;
    /// <summary>Wheel movement this frame; +Y is the wheel turned away from the player (scroll up).</summary>
    public static Vector2 mouseScrollDelta => state.mouseScroll;
    public static bool GetMouseButton(int button) => state.MouseHeld(button);
    public static bool GetMouseButtonDown(int button) => state.MouseDown(button);
    public static bool GetMouseButtonUp(int button) => state.MouseUp(button);

    /// <summary>Characters typed this frame, in order; a backspace is '\b'.</summary>
    public static string inputString => state.inputString;
}
