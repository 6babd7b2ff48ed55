namespace LaneRunner.Engine;

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    internal override bool isVertical => false;
}
