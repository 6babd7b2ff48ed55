namespace LaneRunner.Engine;

/// <summary>
/// Places the active children that have a <see cref="UIRect"/> one after another, in sibling order,
/// overriding their anchors: each keeps its own size along the layout direction (its sizeDelta)
/// and, with <see cref="controlChildSize"/>, fills the group across it. Children are placed from
/// the top (or left) after the padding, <see cref="spacing"/> apart.
/// </summary>
public abstract class LayoutGroup : Widget
{
    public float spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    /// <summary>Stretch children across the group (width for a vertical list).</summary>
    public bool controlChildSize = true;

    /// <summary>Total extent of the children plus padding, in pixels, from the last layout.</summary>
    public float contentExtent { get; internal set; }

    internal abstract bool isVertical { get; }

    public void SetPadding(float all) => paddingLeft = paddingRight = paddingTop = paddingBottom = all;
}
