namespace LaneRunner.Engine;

/// <summary>A widget that draws: a colour, and whether it stops the pointer.</summary>
public abstract class Graphic : Widget
{
    public Color color = Color.white;
    /// <summary>
    /// The pointer stops here (a popup's backdrop): a touch that begins on it is the widgets', not
    /// the game's. Off by default so decorative pictures and labels never eat swipes.
    /// </summary>
    public bool raycastTarget;

    /// <summary>What to draw with: <see cref="color"/> × the tint of the control it shows × canvas-group alpha.</summary>
    public Color drawColor { get; internal set; } = Color.white;
}
