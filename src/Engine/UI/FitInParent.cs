namespace LaneRunner.Engine;

/// <summary>
/// Shrinks its object's rectangle, and everything under it, about its pivot so it fits inside the
/// parent's rectangle less <see cref="margin"/> on each side; it never grows it. A panel made for a
/// roomy window then shows whole, a little smaller, on a window that is only just big enough.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Canvas units kept free on each side of the parent.</summary>
    public float margin = 8f;
}
