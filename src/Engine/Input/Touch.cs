using System.Numerics;

namespace LaneRunner.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger (or the mouse's drag) for the current frame. <see cref="position"/> is in window
/// pixels with the origin at the top-left corner and +Y going down, the same space as the widget
/// rectangles: a swipe up has a negative <see cref="deltaPosition"/>.Y.
/// </summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>The touch began over an interactive widget (or a widget that blocks the pointer): the widgets own it.</summary>
    public bool takenByUI;
}
