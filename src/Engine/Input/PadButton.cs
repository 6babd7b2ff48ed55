namespace LaneRunner.Engine;

/// <summary>
/// A gamepad's buttons as the host reports them, laid out like the common pads: A at the bottom of
/// the right-hand four, B on their right, X on their left, Y at the top. Values are stable (a
/// replay stores them); <see cref="Count"/> bounds them.
/// </summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
    Count,
}

/// <summary>What the player last pressed with, so prompts can name the right keys or buttons.</summary>
public enum InputDevice { Keyboard, Gamepad }
