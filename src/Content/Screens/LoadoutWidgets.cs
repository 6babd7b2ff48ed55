using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Widget builders and the look shared by the screens between runs (loadout, game over,
/// leaderboards, tutorial prompts): rounded panels on the run screen's deep violet, warm gold for
/// the main controls, light text.
/// </summary>
public static class LoadoutWidgets
{
    public static readonly Color k_Panel = new(0.16f, 0.10f, 0.26f, 1f);
    public static readonly Color k_PanelLight = new(0.27f, 0.19f, 0.40f, 1f);
    public static readonly Color k_Row = new(1f, 1f, 1f, 0.08f);
    public static readonly Color k_PlayerRow = new(0.98f, 0.78f, 0.25f, 0.35f);
    public static readonly Color k_Gold = new(0.98f, 0.74f, 0.18f, 1f);
    public static readonly Color k_Teal = new(0.22f, 0.70f, 0.66f, 1f);
    public static readonly Color k_Plum = new(0.55f, 0.30f, 0.62f, 1f);
    public static readonly Color k_Text = new(0.98f, 0.96f, 0.92f, 1f);
    public static readonly Color k_TextDim = new(0.80f, 0.74f, 0.88f, 1f);
    public static readonly Color k_TextDark = new(0.20f, 0.12f, 0.10f, 1f);

    static Sprite? s_NoItem, s_Arrow, s_Lock, s_Tick;
    static readonly Dictionary<(int, int), Sprite> s_Rounded = new();
    internal static void ResetStatics() { s_NoItem = s_Arrow = s_Lock = s_Tick = null; s_Rounded.Clear(); }

    /// <summary>
    /// A white rounded rectangle of the panel's own proportions (images stretch their sprite, so a
    /// square one would give oval corners), at half the canvas resolution, tinted by each image.
    /// </summary>
    public static Sprite RoundedFor(Vector2 size)
    {
        int w = Math.Clamp((int)MathF.Round(size.X / 2f), 4, 512), h = Math.Clamp((int)MathF.Round(size.Y / 2f), 4, 512);
        if (!s_Rounded.TryGetValue((w, h), out var sprite))
        {
            int radius = Math.Min(9, Math.Min(w, h) / 2);
            sprite = Sprite.Create(Rounded(w, h, radius), "RoundedPanel");
            sprite.cornerRadius = radius * 2f;
            s_Rounded[(w, h)] = sprite;
        }
        return sprite;
    }
    /// <summary>"No power-up": a ring crossed out.</summary>
    public static Sprite noItem => s_NoItem ??= Sprite.Create(NoItemTexture(64), "NoPowerup");
    public static Sprite arrow => s_Arrow ??= Sprite.Create(ArrowTexture(48), "Arrow");
    /// <summary>White, for each image to tint: a padlock on what can't be had or used yet, a tick on what is done.</summary>
    public static Sprite lockIcon => s_Lock ??= Art.Sprite(IconArt.LockIcon(), "Lock");
    public static Sprite tickIcon => s_Tick ??= Art.Sprite(IconArt.TickIcon(), "Tick");

    /// <summary>A padlock laid over a control, shown while the control can't be used (a word or a tint alone isn't enough).</summary>
    public static Image LockBadge(Selectable control, Vector2 anchor, Vector2 position, float size, Color tint)
    {
        var badge = Icon(control.transform, "Lock", lockIcon, anchor, position, new Vector2(size, size));
        badge.color = tint;
        var show = badge.gameObject.AddComponent<LockWhenDisabled>();
        show.control = control;
        show.badge = badge;
        return badge;
    }

    // The same rectangles and canvases every screen uses.
    public static GameObject Canvas(string name, int order, out Canvas canvas) => UiKit.Canvas(name, order, out canvas);
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) => UiKit.Rect(parent, name, anchor, position, size);
    public static GameObject Fill(Transform parent, string name) => UiKit.Fill(parent, name);

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var img = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        img.sprite = RoundedFor(size);
        img.color = color;
        return img;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = true) =>
        UiKit.Label(parent, name, text, size, anchor, position, box, align, color ?? k_Text, bold);

    /// <summary>A rounded button with a centred label that runs <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, int fontSize = 24, Color? textColor = null)
    {
        var img = Panel(parent, name, anchor, position, size, color);
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        if (label.Length > 0)
            Label(img.transform, "Label", label, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 12f, size.Y),
                color: textColor ?? k_TextDark);
        return b;
    }

    /// <summary>
    /// A selector row: a caption above, "‹ value ›" with step arrows that call <paramref name="step"/>
    /// with −1 or +1. <paramref name="arrows"/> holds just the arrows, for a choice that can be shown
    /// without being offered (one owned character: its name stays, the arrows go).
    /// </summary>
    public static Text Stepper(Transform parent, string name, string caption, Vector2 position, float width, Action<int> step, out UIRect area, out UIRect arrows)
    {
        var go = Rect(parent, name, new Vector2(0.5f, 0f), position, new Vector2(width, 78f));
        area = go.GetComponent<UIRect>()!;
        Label(go.transform, "Caption", caption, 15, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 22f), color: k_TextDim);
        var box = Panel(go.transform, "Box", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(width, 48f), k_Row);
        var value = Label(box.transform, "Value", "", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 110f, 44f));
        var arrowsGo = Fill(box.transform, "Arrows");
        arrows = arrowsGo.GetComponent<UIRect>()!;
        Arrow(arrowsGo.transform, "Prev", new Vector2(0f, 0.5f), new Vector2(4f, 0f), flip: true, () => step(-1));
        Arrow(arrowsGo.transform, "Next", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), flip: false, () => step(+1));
        return value;
    }

    public static Text Stepper(Transform parent, string name, string caption, Vector2 position, float width, Action<int> step, out UIRect area) =>
        Stepper(parent, name, caption, position, width, step, out area, out _);

    static void Arrow(Transform parent, string name, Vector2 anchor, Vector2 position, bool flip, Action onClick)
    {
        var img = Panel(parent, name, anchor, position, new Vector2(44f, 40f), k_Gold);
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        Label(img.transform, "Glyph", flip ? "<" : ">", 24, new Vector2(0.5f, 0.5f), new Vector2(0f, -1f), new Vector2(40f, 40f), color: k_TextDark);
    }

    // ---- procedural pictures ----

    // Deferred: the window draws these panels as shapes at its own pixels, so the picture is only
    // painted where it is sampled (a turned or radially filled panel, a shop button's baked colour);
    // a screen's 77 panel sizes held 4.7 MB painted with it.
    static Texture2D Rounded(int width, int height, int radius) => Texture2D.Deferred(width, height, "RoundedPanel", t => PaintRounded(t, radius));

    static void PaintRounded(Texture2D t, int radius)
    {
        int width = t.width, height = t.height;
        // Opaque white everywhere but the four corner squares.
        t.pixels.AsSpan().Fill(255);
        for (int y = 0; y < height; y++)
        {
            if (y >= radius && y < height - radius) continue;
            for (int x = 0; x < width; x++)
            {
                if (x == radius && width - radius > radius) x = width - radius;
                float dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (width - radius)), 0f);
                float dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (height - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
    }

    static Texture2D NoItemTexture(int size)
    {
        var t = new Texture2D(size, size, "NoPowerup");
        float c = (size - 1) * 0.5f, outer = size * 0.46f, inner = size * 0.34f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r <= outer && r >= inner;
                bool slash = r <= outer && MathF.Abs(dx - dy) < size * 0.08f;
                t.SetPixel(x, y, ring || slash ? new Color(0.85f, 0.80f, 0.92f, 0.9f) : new Color(0f, 0f, 0f, 0f));
            }
        return t;
    }

    static Texture2D ArrowTexture(int size)
    {
        var t = new Texture2D(size, size, "Arrow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A chevron pointing up, for the swipe prompts; turned by the prompt that uses it.
                float u = x / (float)(size - 1) - 0.5f, v = y / (float)(size - 1);
                bool on = MathF.Abs(v - 0.25f - MathF.Abs(u) * 0.9f) < 0.14f && v < 0.85f;
                t.SetPixel(x, y, on ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        return t;
    }
}
