using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The root of a widget tree drawn over the 3D view. It is laid out for
/// <see cref="referenceResolution"/> and scaled to the window: by width (<see cref="matchWidthOrHeight"/> 0),
/// by height (1), or a blend in between (geometric, so 0.5 on a screen twice as wide as the
/// reference and as tall gives a scale of 1.41). Canvases draw in <see cref="sortingOrder"/> order;
/// the host draws <see cref="drawList"/> front to back as given (parents before children, earlier
/// siblings before later ones). A canvas inside another canvas's tree is part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int canvasIndex = -1;
    internal List<Widget> draw = new(64);
    internal List<WidgetHit> hits = new(32);

    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Off: one canvas unit is one pixel whatever the window.</summary>
    public bool scaleWithScreen = true;
    public int sortingOrder;
    /// <summary>
    /// The scale never grows past what keeps the whole reference area on the window, so a window
    /// narrower (or flatter) than the reference shows every widget, smaller, instead of cutting some off.
    /// </summary>
    public bool fitWithin;
    /// <summary>
    /// On: the scale follows the window's shorter side against the reference's shorter side, times
    /// the UI system's <see cref="UISystem.textScale"/>, and <see cref="matchWidthOrHeight"/> and
    /// <see cref="fitWithin"/> are not used. Layouts then see a wide window as wide and a tall one as tall.
    /// </summary>
    public bool scaleByShorterSide;
    /// <summary>
    /// With <see cref="scaleByShorterSide"/>: the smallest area, in canvas units, the layouts are made
    /// for, given for a landscape window; a portrait window takes it turned (its width the shorter
    /// side), since the layouts there stack instead of standing side by side. The scale never grows so
    /// far that the window holds less, so on a small window a larger text size is limited by the
    /// window instead of pushing widgets off it. Zero: no limit.
    /// </summary>
    public Vector2 minimumArea;

    /// <summary>Pixels per canvas unit, from the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;
    /// <summary>The window in canvas units (window pixels ÷ <see cref="scaleFactor"/>), from the last layout.</summary>
    public Vector2 logicalSize { get; internal set; }
    /// <summary>Widgets to draw this frame, in order: <see cref="Image"/>, <see cref="Text"/>, <see cref="Slider"/>, <see cref="InputField"/>.</summary>
    public IReadOnlyList<Widget> drawList => draw;

    internal float ComputeScale(int screenWidth, int screenHeight, float textScale = 1f)
    {
        if (!scaleWithScreen || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        if (scaleByShorterSide)
        {
            float s = Math.Min(screenWidth, screenHeight) / Math.Min(referenceResolution.X, referenceResolution.Y) * textScale;
            var area = screenHeight > screenWidth ? new Vector2(minimumArea.Y, minimumArea.X) : minimumArea;
            if (area.X > 0f) s = Math.Min(s, screenWidth / area.X);
            if (area.Y > 0f) s = Math.Min(s, screenHeight / area.Y);
            return s;
        }
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(screenWidth / referenceResolution.X);
        float lh = MathF.Log2(screenHeight / referenceResolution.Y);
        float scale = MathF.Pow(2f, lw + (lh - lw) * m);
        return fitWithin ? MathF.Min(scale, MathF.Pow(2f, MathF.Min(lw, lh))) : scale;
    }

    internal override void Registered(GameEngine engine) => engine.ui.Add(this);
    internal override void Unregistered(GameEngine engine) => engine.ui.Remove(this);
    internal override void ResetForClone() { base.ResetForClone(); canvasIndex = -1; draw = new(64); hits = new(32); }
}
