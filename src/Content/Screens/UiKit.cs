using System.Numerics;
using LaneRunner.Engine;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>Small builders for the screens' widgets, so layouts read as a list of placed pieces.</summary>
public sealed class UiKit
{
    public readonly Sprite panel;
    public readonly Sprite coin, gem, heart, pause, play, video, dot;

    public UiKit()
    {
        panel = Art.Sprite(IconArt.RoundedPanel(), "UiPanel");
        // Panels and buttons of this kit share the one sprite, so a change here reaches them all.
        panel.cornerRadius = 14f;
        coin = Art.Sprite(IconArt.CoinIcon(), "UiCoin");
        gem = Art.Sprite(IconArt.GemIcon(), "UiGem");
        heart = Art.Sprite(IconArt.HeartIcon(), "UiHeart");
        pause = Art.Sprite(IconArt.PauseIcon(), "UiPause");
        play = Art.Sprite(IconArt.PlayIcon(), "UiPlay");
        video = Art.Sprite(IconArt.VideoIcon(), "UiVideo");
        dot = Art.Sprite(IconArt.SoftDot(), "UiDot");
    }

    /// <summary>
    /// The smallest window, in canvas units, every screen is laid out to hold (turned on a portrait
    /// window): what a 1280×720 window gives at the largest text size, so 150 % is whole there.
    /// </summary>
    public static readonly Vector2 k_MinimumArea = new(1280f / 1.5f, 720f / 1.5f);

    /// <summary>
    /// Palette colours are Vector4 values; the engine's graphics take Color.
    /// </summary>
    public static Color C(Vector4 v) => MeshBuilder.ToColor(v);

    public static GameObject Canvas(string name, int order, out Canvas canvas)
    {
        var go = new GameObject(name);
        go.layer = 5;
        go.AddComponent<UIRect>().Stretch();
        canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        // The shorter side sets the size, so a tall window stays as readable as a wide one; the
        // layouts hold from this area up, which also bounds how far the text size can grow them.
        canvas.scaleByShorterSide = true;
        canvas.minimumArea = k_MinimumArea;
        canvas.sortingOrder = order;
        return go;
    }

    /// <summary>A panel made for a roomy window shrinks to fit a small one (or a large text size) whole.</summary>
    public static T FitInside<T>(T c, float margin = 12f) where T : Component
    {
        c.gameObject.AddComponent<FitInParent>().margin = margin;
        return c;
    }

    /// <summary>An empty placed rectangle (0,0 top-left … 1,1 bottom-right anchors).</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size);
        return go;
    }

    /// <summary>
    /// Covers the whole parent but draws nothing by itself; a caller wanting a backdrop adds an
    /// Image.
    /// </summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Stretch();
        return go;
    }

    public Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var go = Rect(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        // The colour tints the shared sprite through this image only, so panels of different
        // colours can use the same picture.
        img.sprite = panel; img.color = C(color);
        return img;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector4? tint = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        // Without a tint, white leaves the sprite's own colours unchanged. Keeping the aspect
        // stops a box of other proportions from distorting the picture.
        img.sprite = sprite; img.color = C(tint ?? P.White); img.preserveAspect = true;
        return img;
    }

    /// <summary>
    /// Calls that leave out the colour or weight land here, as the other overload has no defaults;
    /// a null colour becomes TextLight.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align, Vector4? color = null, bool bold = true) =>
        Label(parent, name, text, size, anchor, position, box, align, C(color ?? P.TextLight), bold);

    /// <summary>A one-line label in an engine colour; every screen's labels are made here.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align, Color color, bool bold)
    {
        var go = Rect(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        // With wrapping off, the box serves to align the text and does not break it into lines.
        t.text = text; t.fontSize = size; t.alignment = align; t.bold = bold; t.wrap = false;
        t.color = color;
        return t;
    }

    /// <summary>A rounded button with a label (and an optional icon to its left) that runs <paramref name="onClick"/>.</summary>
    public Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, Action onClick, Sprite? icon = null, int fontSize = 26)
    {
        var img = Panel(parent, name, anchor, position, size, color);
        // Panel leaves this unset, but a button has to receive touches.
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Added as a listener, so callers can attach more actions afterwards, as StartScreen does
        // for its play button.
        b.onClick.AddListener(onClick);
        float textLeft = 0f;
        if (icon != null)
        {
            Icon(img.transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(size.Y - 20f, size.Y - 20f));
            // Room kept for the icon. In a 320 by 90 button the icon is 70 wide and ends at 84;
            // textLeft is 80, so the label moves 40 right and is 320 - 80 - 16 = 224 wide,
            // covering 88 to 312.
            textLeft = size.Y - 10f;
        }
        // An empty label makes no text object, so code looking for a "Label" child may find none.
        if (label.Length > 0)
            Label(img.transform, "Label", label, fontSize, new Vector2(0.5f, 0.5f), new Vector2(textLeft * 0.5f, 0f), new Vector2(size.X - textLeft - 16f, size.Y), TextAnchor.MiddleCenter);
        return b;
    }
}
