using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>The kinds of host call a replay stores; the values are the kind bytes on disk.</summary>
public enum InputEventKind : byte { ScreenSize = 1, Key, Char, Mouse, MouseButton, Touch, PadButton = 7 }

/// <summary>
/// One call the host made into <see cref="InputState"/> between two ticks, as a replay stores it.
/// Only calls that changed something are kept, so a frame of held keys costs nothing.
/// </summary>
public struct InputEvent
{
    public InputEventKind kind;
    /// <summary>Key code, character, mouse button, finger id, gamepad button (0-15), or the screen's width.</summary>
    public int a;
    /// <summary>1 for down (0 for up), the touch phase, or the screen's height.</summary>
    public int b;
    /// <summary>Mouse or touch position; for the screen, (dots per inch, 0).</summary>
    public Vector2 position;
    public Vector2 scroll;

    /// <summary>Makes the same call again.</summary>
    public readonly void ApplyTo(InputState input)
    {
        switch (kind)
        {
            case InputEventKind.ScreenSize: input.SetScreenSize(a, b, position.X); break;
            case InputEventKind.Key: input.SetKey((KeyCode)a, b != 0); break;
            case InputEventKind.Char: input.PushChar((char)a); break;
            case InputEventKind.Mouse: input.SetMouse(position, scroll); break;
            case InputEventKind.MouseButton: input.SetMouseButton(a, b != 0); break;
            case InputEventKind.Touch: input.PushTouch(a, position, (TouchPhase)b); break;
            case InputEventKind.PadButton: input.SetPadButton((PadButton)a, b != 0); break;
        }
    }
}
