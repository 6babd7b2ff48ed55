namespace LaneRunner.Engine;

/// <summary>One area of a canvas a pointer can hit, recorded by the layout in drawing order.</summary>
internal struct WidgetHit
{
    public Widget widget;
    /// <summary>What takes the pointer when this is hit: a control, a scroll view, or null (it only blocks).</summary>
    public Widget? handler;
    public ScrollView? scroll;
    public ScreenRect area;
}
