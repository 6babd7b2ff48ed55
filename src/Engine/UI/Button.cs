namespace LaneRunner.Engine;

/// <summary>A push button: clicks when a touch that began on it is released on it.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick = new();
}
