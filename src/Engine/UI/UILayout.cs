/*
 * Rebuilds the UI's screen geometry in one pass per call to Update: the pass gets a new stamp, the
 * root canvases are sorted, and Walk goes depth first through each root's tree. Walk takes its
 * Frame by value, so what an object changes in it reaches its descendants but not its siblings. A
 * scroll view or layout group places its children by writing a driven rectangle with the current
 * stamp before they are walked, and the child's own step then takes it instead of its anchors.
 * Parents join the draw and hit lists before their children, so pointer routing reads the hits
 * backwards to find the topmost.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Layout: sorts the active root canvases, sets each one's scale from the window, and walks its
/// tree placing every widget, collecting the draw list and the hit areas pointer routing reads.
/// </summary>
internal sealed class UILayout
{
    /// <summary>What the walk hands down from parent to child.</summary>
    struct Frame
    {
        public ScreenRect rect;
        /// <summary>
        /// Pixels per canvas unit on each axis, with the fits and local scales met so far
        /// multiplied in.
        /// </summary>
        public Vector2 scale;
        public float rotation;
        public bool hasClip;
        /// <summary>
        /// Holds a meaningful rectangle only while hasClip is set.
        /// </summary>
        public ScreenRect clip;
        public float alpha;
        public bool interactable;
        public bool blocks;
        /// <summary>
        /// Nearest control or scroll view at or above the object; a graphic that stops the pointer
        /// passes the touch to it.
        /// </summary>
        public Widget? handler;
        public ScrollView? scroll;
        /// <summary>
        /// Nearest control at or above; unlike handler, a scroll view in between does not replace
        /// it.
        /// </summary>
        public Selectable? tintOwner;
    }

    readonly List<Canvas> m_Canvases = new(8);
    readonly List<Canvas> m_Roots = new(8);
    /// <summary>
    /// Number of the current pass. Driven rectangles count only when their stamp equals it, so one
    /// left from an earlier pass lapses without being cleared.
    /// </summary>
    int m_Stamp;

    /// <summary>Active root canvases in drawing order (lowest sort order first), from the last layout.</summary>
    public List<Canvas> roots => m_Roots;

    /// <summary>
    /// A canvasIndex of zero or more marks the canvas as listed, which makes a second Add do
    /// nothing until Remove sets it back to -1.
    /// </summary>
    public void Add(Canvas c) { if (c.canvasIndex >= 0) return; c.canvasIndex = 1; m_Canvases.Add(c); }
    /// <summary>
    /// Also leaves the roots, so pointer routing stops hitting the canvas before the next layout.
    /// </summary>
    public void Remove(Canvas c) { m_Canvases.Remove(c); m_Roots.Remove(c); c.canvasIndex = -1; }

    /// <summary>Places every widget of every active canvas for a window <paramref name="w"/> by <paramref name="h"/> pixels.</summary>
    public void Update(int w, int h, float textScale)
    {
        m_Stamp++;
        SortRoots();
        for (int i = 0; i < m_Roots.Count; i++)
        {
            var c = m_Roots[i];
            c.draw.Clear();
            c.hits.Clear();
            c.scaleFactor = c.ComputeScale(w, h, textScale);
            c.logicalSize = new Vector2(w / c.scaleFactor, h / c.scaleFactor);
            var f = new Frame
            {
                rect = new ScreenRect(0f, 0f, w, h),
                scale = new Vector2(c.scaleFactor),
                alpha = 1f, interactable = true, blocks = true,
            };
            Walk(c.gameObject, c, f, root: true);
        }
    }

    /// <summary>
    /// An object without a UIRect keeps its parent's rectangle, and its children are laid out in
    /// that. Where an object has several components of one kind, the first that qualifies is used.
    /// </summary>
    void Walk(GameObject go, Canvas canvas, Frame f, bool root)
    {
        UIRect? rt = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        ScrollView? scroll = null;
        Selectable? selectable = null;
        FitInParent? fit = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIRect r when !r.destroyed: rt ??= r; break;
                case CanvasGroup g when !g.destroyed: group ??= g; break;
                case LayoutGroup l when l.isActiveAndEnabled: layout ??= l; break;
                case ScrollView s when s.isActiveAndEnabled: scroll ??= s; break;
                case Selectable s when s.isActiveAndEnabled: selectable ??= s; break;
                case FitInParent fp when !fp.destroyed: fit ??= fp; break;
            }
        }

        if (rt != null)
        {
            ScreenRect r = root ? f.rect : rt.drivenStamp == m_Stamp ? rt.drivenRect : rt.Compute(f.rect, f.scale);
            if (fit != null && !root && r.width > 0f && r.height > 0f)
            {
                float m = Math.Max(0f, fit.margin);
                // f.rect is still the parent's here. With a 400 by 300 parent, margin 8 and scale
                // 1, a 480 by 284 panel gets min(1, 384/480, 284/284) = 0.8.
                float k = Math.Min(1f, Math.Min((f.rect.width - 2f * m * f.scale.X) / r.width, (f.rect.height - 2f * m * f.scale.Y) / r.height));
                if (k < 1f)
                {
                    // Margins wider than the parent would make the factor zero or negative; the
                    // floor keeps the size positive.
                    k = Math.Max(k, 0.01f);
                    float px = r.x + r.width * rt.pivot.X, py = r.y + r.height * rt.pivot.Y;
                    r = new ScreenRect(px - r.width * k * rt.pivot.X, py - r.height * k * rt.pivot.Y, r.width * k, r.height * k);
                    // Keep it inside the parent: a pivot off centre would push it out on one side.
                    float dx = Math.Max(0f, f.rect.x - r.x) - Math.Max(0f, r.xMax - f.rect.xMax);
                    float dy = Math.Max(0f, f.rect.y - r.y) - Math.Max(0f, r.yMax - f.rect.yMax);
                    r = new ScreenRect(r.x + dx, r.y + dy, r.width, r.height);
                    f.scale *= k;
                }
            }
            var t = go.transform;
            var ls = t.localScale;
            if (!root && (ls.X != 1f || ls.Y != 1f))
            {
                // Scale about the pivot; children scale with it.
                float px = r.x + r.width * rt.pivot.X, py = r.y + r.height * rt.pivot.Y;
                // The pivot point stays put: x 100, width 200 and pivot 0.5 put it at 200, so a
                // scale of 0.5 gives x 150 and width 100.
                r = new ScreenRect(px - r.width * ls.X * rt.pivot.X, py - r.height * ls.Y * rt.pivot.Y, r.width * ls.X, r.height * ls.Y);
                f.scale *= new Vector2(ls.X, ls.Y);
            }
            if (!root && t.localRotation != Quaternion.Identity)
            {
                float z = t.localEulerAngles.Z;
                // Turns an angle above 180 into its negative equal, 350 into -10, before adding it
                // to the parents'. Only the angle is passed on; the rectangles stay axis-aligned.
                f.rotation += z > 180f ? z - 360f : z;
            }
            // From here on the frame holds this object's own rectangle, so this must follow the
            // fit, which measures against the parent's.
            f.rect = r;
            rt.rect = r;
            rt.pixelScale = f.scale;
            rt.rotation = f.rotation;
        }
        if (group != null)
        {
            // Applied before the object's own widgets are placed, so the group affects them too.
            // Nested alphas multiply (0.5 under 0.5 gives 0.25), and a flag cleared above cannot
            // be set again below.
            f.alpha *= Math.Clamp(group.alpha, 0f, 1f);
            f.interactable &= group.interactable;
            f.blocks &= group.blocksRaycasts;
        }
        // groupInteractable is set ahead of the loop below because stateTint depends on it, and
        // the target graphic may come before the control among the components.
        if (selectable != null) { f.handler = selectable; f.tintOwner = selectable; selectable.groupInteractable = f.interactable; }
        else if (scroll != null) f.handler = scroll;

        // Place this object's own widgets.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget wd || !wd.isActiveAndEnabled) continue;
            Place(wd, canvas, f);
            switch (wd)
            {
                case Graphic g:
                    var tint = f.tintOwner != null && f.tintOwner.targetGraphic == g ? f.tintOwner.stateTint : Color.white;
                    // Alpha is the product of three: a colour at 0.8, a disabled tint at 0.5 and a
                    // group at 0.5 give 0.2.
                    g.drawColor = (g.color * tint).WithAlpha(g.color.a * tint.a * f.alpha);
                    canvas.draw.Add(g);
                    if (g.raycastTarget && f.blocks) AddHit(canvas, g, f);
                    break;
                // These two are drawn by the host themselves, so they join the draw list; other
                // controls show only through their graphics. They are also Selectables, so this
                // case has to come first.
                case Slider or InputField:
                    canvas.draw.Add(wd);
                    if (f.blocks) AddHit(canvas, wd, f);
                    break;
                case Selectable or ScrollView:
                    if (f.blocks) AddHit(canvas, wd, f);
                    break;
            }
        }

        // Done after the object's own widgets are placed, so its viewport clips its descendants
        // but not itself. Nested viewports intersect.
        if (scroll != null)
        {
            f.scroll = scroll;
            f.clip = f.hasClip ? f.clip.Intersect(f.rect) : f.rect;
            f.hasClip = true;
            PlaceScrollContent(scroll, f);
        }
        if (layout != null) Arrange(layout, go, f);

        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i].gameObject;
            if (!c.activeInHierarchy) continue;
            Walk(c, canvas, f, root: false);
        }
    }

    void Place(Widget w, Canvas canvas, in Frame f)
    {
        w.screenRect = f.rect;
        w.pixelScale = f.scale;
        w.rotation = f.rotation;
        w.hasClip = f.hasClip;
        w.clipRect = f.clip;
        w.groupAlpha = f.alpha;
        w.groupInteractable = f.interactable;
        w.canvas = canvas;
        w.layoutStamp = m_Stamp;
    }

    static void AddHit(Canvas canvas, Widget w, in Frame f)
    {
        // A row scrolled wholly out of the viewport has an empty intersection and gets no hit
        // area.
        var area = f.hasClip ? f.rect.Intersect(f.clip) : f.rect;
        if (area.width <= 0f || area.height <= 0f) return;
        // A control or scroll view handles its own hits. A label on a button in a list gets the
        // button as handler and the list as scroll, which lets a press turn into a drag.
        canvas.hits.Add(new WidgetHit { widget = w, handler = w is Selectable or ScrollView ? w : f.handler, scroll = w is ScrollView ? null : f.scroll, area = area });
    }

    /// <summary>The content starts at the viewport's top-left, shifted by the scroll offset; its size follows its layout group.</summary>
    void PlaceScrollContent(ScrollView sv, in Frame f)
    {
        var content = sv.content;
        // Content must be a direct child of the view; otherwise the content size equals the
        // viewport and there is nothing to scroll.
        if (content == null || content.destroyed || content.transform.parent != sv.transform) { sv.contentSize = f.rect.size; return; }
        var own = content.Compute(f.rect, f.scale);
        float width = sv.horizontal ? own.width : f.rect.width;
        float height = own.height;
        var lg = content.GetComponent<LayoutGroup>();
        if (lg != null && lg.isActiveAndEnabled)
        {
            // Measured here because the content's own Arrange runs later in the walk, so its
            // contentExtent is still that of the last pass.
            float extent = Measure(lg, f.scale);
            if (lg.isVertical) height = extent; else width = Math.Max(width, extent);
        }
        sv.contentSize = new Vector2(width, height);
        // Needs contentSize set first, since maxScroll reads it. If rows go and content shrinks
        // from 1000 to 700 in a 400 view, an offset of 600 drops to 300.
        sv.scrollOffset = Vector2.Clamp(sv.scrollOffset, Vector2.Zero, sv.maxScroll);
        content.drivenStamp = m_Stamp;
        content.drivenRect = new ScreenRect(f.rect.x - sv.scrollOffset.X, f.rect.y - sv.scrollOffset.Y, width, height);
    }

    /// <summary>
    /// Counts the same children, gaps and padding as Arrange, and the two must stay in step. Three
    /// rows of 50, spacing 5, padding 10 at both ends and scale 2 give 40 + 300 + 20 = 360.
    /// </summary>
    static float Measure(LayoutGroup lg, Vector2 scale)
    {
        bool v = lg.isVertical;
        float total = v ? (lg.paddingTop + lg.paddingBottom) * scale.Y : (lg.paddingLeft + lg.paddingRight) * scale.X;
        int n = 0;
        var ch = lg.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!go.activeInHierarchy) continue;
            var r = go.GetComponent<UIRect>();
            if (r == null) continue;
            var ls = go.transform.localScale;
            total += v ? r.sizeDelta.Y * scale.Y * ls.Y : r.sizeDelta.X * scale.X * ls.X;
            n++;
        }
        if (n > 1) total += lg.spacing * (v ? scale.Y : scale.X) * (n - 1);
        return total;
    }

    void Arrange(LayoutGroup lg, GameObject go, in Frame f)
    {
        bool v = lg.isVertical;
        var r = f.rect;
        var s = f.scale;
        float cursor = v ? r.y + lg.paddingTop * s.Y : r.x + lg.paddingLeft * s.X;
        float start = cursor;
        float across0 = v ? r.x + lg.paddingLeft * s.X : r.y + lg.paddingTop * s.Y;
        float acrossSize = v ? r.width - (lg.paddingLeft + lg.paddingRight) * s.X : r.height - (lg.paddingTop + lg.paddingBottom) * s.Y;
        float gap = lg.spacing * (v ? s.Y : s.X);
        var ch = go.transform.children;
        bool first = true;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i].gameObject;
            if (!c.activeInHierarchy) continue;
            var cr = c.GetComponent<UIRect>();
            if (cr == null) continue;
            if (!first) cursor += gap;
            first = false;
            // Sizes are given before the child's own scale, which the walk applies about its pivot.
            if (v)
            {
                float hgt = cr.sizeDelta.Y * s.Y, wid = lg.controlChildSize ? acrossSize : cr.sizeDelta.X * s.X;
                cr.drivenRect = new ScreenRect(across0, cursor, wid, hgt);
                // Advances by the scaled length: 100 pixels at local scale 0.5 move the cursor 50.
                cursor += hgt * c.transform.localScale.Y;
            }
            else
            {
                float wid = cr.sizeDelta.X * s.X, hgt = lg.controlChildSize ? acrossSize : cr.sizeDelta.Y * s.Y;
                cr.drivenRect = new ScreenRect(cursor, across0, wid, hgt);
                cursor += wid * c.transform.localScale.X;
            }
            cr.drivenStamp = m_Stamp;
        }
        // The cursor started after the leading padding, so both paddings are added here; a group
        // with no children measures just its padding.
        lg.contentExtent = cursor - start + (v ? (lg.paddingTop + lg.paddingBottom) * s.Y : (lg.paddingLeft + lg.paddingRight) * s.X);
    }

    void SortRoots()
    {
        m_Roots.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            // A canvas below an enabled one is walked as part of that tree and fills its lists, so
            // it is no root of its own.
            if (!c.isActiveAndEnabled || HasCanvasAbove(c)) continue;
            int at = m_Roots.Count;
            while (at > 0 && m_Roots[at - 1].sortingOrder > c.sortingOrder) at--;
            // Canvases with equal sorting order keep the order they were added in, so the later
            // one draws on top and is hit first.
            m_Roots.Insert(at, c);
        }
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } above && above.isActiveAndEnabled) return true;
        return false;
    }
}
