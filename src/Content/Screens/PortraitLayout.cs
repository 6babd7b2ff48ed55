using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// A screen's second arrangement for a window taller than wide: each entry's rectangle takes its
/// portrait place (and a label its portrait size) while the window is portrait, and its first
/// place back when it turns. Checked each frame before the layout, so a resize shows at once. Looks only.
/// </summary>
public sealed class PortraitLayout : Behaviour
{
    public struct Placement
    {
        public Vector2 anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta;

        public static Placement Of(UIRect r) => new() { anchorMin = r.anchorMin, anchorMax = r.anchorMax, pivot = r.pivot, anchoredPosition = r.anchoredPosition, sizeDelta = r.sizeDelta };

        public static Placement At(Vector2 anchor, Vector2 position, Vector2 size) => new() { anchorMin = anchor, anchorMax = anchor, pivot = anchor, anchoredPosition = position, sizeDelta = size };

        internal void ApplyTo(UIRect r)
        {
            r.anchorMin = anchorMin; r.anchorMax = anchorMax; r.pivot = pivot;
            r.anchoredPosition = anchoredPosition; r.sizeDelta = sizeDelta;
        }
    }

    struct Entry
    {
        public UIRect rect;
        public Placement landscape, portrait;
        public Text? label;
        public int landscapeSize, portraitSize;
    }

    readonly List<Entry> m_Entries = new();
    readonly List<(Transform t, Vector3 landscape, Vector3 portrait)> m_Moved = new();
    // Unknown until the first check, so the first frame applies whichever arrangement fits.
    int m_Portrait = -1;

    /// <summary>Where <paramref name="rect"/> goes on a portrait window; where it is now is its landscape place.</summary>
    public void Add(UIRect rect, Placement portrait) =>
        m_Entries.Add(new Entry { rect = rect, landscape = Placement.Of(rect), portrait = portrait });

    public void Add(Component c, Vector2 anchor, Vector2 position, Vector2 size) =>
        Add(c.gameObject.GetComponent<UIRect>()!, Placement.At(anchor, position, size));

    /// <summary>A label that takes another font size on a portrait window, with or without a new place.</summary>
    public void AddSize(Text label, int portraitSize, Placement? portrait = null)
    {
        var r = label.gameObject.GetComponent<UIRect>()!;
        m_Entries.Add(new Entry { rect = r, landscape = Placement.Of(r), portrait = portrait ?? Placement.Of(r), label = label, landscapeSize = label.fontSize, portraitSize = portraitSize });
    }

    /// <summary>A 3D piece of the screen (the loadout's stage) that stands elsewhere on a portrait window.</summary>
    public void AddMoved(Transform t, Vector3 portraitPosition) => m_Moved.Add((t, t.localPosition, portraitPosition));

    protected override void OnEnable() => Check();
    protected override void Update() => Check();

    void Check()
    {
        var input = GameEngine.Current.input;
        int portrait = input.screenHeight > input.screenWidth ? 1 : 0;
        if (portrait == m_Portrait) return;
        m_Portrait = portrait;
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var e = m_Entries[i];
            (portrait == 1 ? e.portrait : e.landscape).ApplyTo(e.rect);
            if (e.label != null) e.label.fontSize = portrait == 1 ? e.portraitSize : e.landscapeSize;
        }
        for (int i = 0; i < m_Moved.Count; i++)
            m_Moved[i].t.localPosition = portrait == 1 ? m_Moved[i].portrait : m_Moved[i].landscape;
    }
}
