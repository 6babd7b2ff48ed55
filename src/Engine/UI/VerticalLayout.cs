namespace LaneRunner.Engine;

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    internal override bool isVertical => true;
}
