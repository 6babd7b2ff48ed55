/*
 * Builds the demo's interface in one pass over a DemoDriver that must already exist, since its
 * methods and curve strength are read while the widgets are made. Build creates a canvas and hangs
 * widgets under it through three helpers: Rect makes a placed object, while Box and Label call
 * Rect and add an image or a text. Afterwards control runs both ways: the button and slider call
 * methods on the driver, and the driver holds the labels and filled images stored in its fields
 * here. The class itself keeps only two shared colours.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>The demo's widgets: a title, a control panel (button, slider, text field, list) and filled pictures.</summary>
static class DemoScreen
{
    static readonly Color s_Panel = new(0.08f, 0.1f, 0.16f, 0.72f);
    static readonly Color s_Ink = Color.white;

    /// <summary>
    /// Offsets are taken from the given anchor, so they are positive from an anchor edge at 0 and
    /// negative from one at 1, which moves a widget inward. The panel's widgets are stacked by
    /// hand: the button takes 24 to 80, the click label starts at 86, and the hint ends at 450 + 60
    /// = 510 of the panel's 520. Making one taller means moving those after it.
    /// </summary>
    public static void Build(DemoDriver driver)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<UIRect>().Stretch();
        var canvas = canvasGo.AddComponent<Canvas>();
        // The positions and sizes below are written in units of this 1280 by 720 layout.
        canvas.referenceResolution = new Vector2(1280f, 720f);
        var root = canvasGo.transform;

        Label(root, "Title", "LaneRunner", new Vector2(0f, 0f), new Vector2(28f, 18f), new Vector2(640f, 60f), 46, TextAnchor.UpperLeft, bold: true);
        Label(root, "Subtitle", "Renderer and widget demo: lit, fogged and bent low-poly meshes, instanced coins, particles.",
            new Vector2(0f, 0f), new Vector2(30f, 78f), new Vector2(560f, 60f), 20, TextAnchor.UpperLeft);

        var panel = Box(root, "Panel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(380f, 520f), s_Panel);
        // The panel's own background becomes a pointer target, not just the widgets on it. The
        // image is certain to exist because Box has just added it.
        panel.GetComponent<Image>()!.raycastTarget = true;
        var p = panel.transform;

        // The button: its image takes the state colours, its label says what a click will do.
        var buttonGo = Box(p, "DuskButton", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(330f, 56f), Color.FromBytes(255, 196, 64));
        var button = buttonGo.AddComponent<Button>();
        button.targetGraphic = buttonGo.GetComponent<Image>();
        button.onClick.AddListener(driver.ToggleDusk);
        driver.modeLabel = Label(buttonGo.transform, "Label", "Switch to dusk", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 56f), 26, TextAnchor.MiddleCenter, bold: true, color: Color.FromBytes(40, 30, 20));
        driver.clickLabel = Label(p, "Clicks", "Not clicked yet", new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(330f, 30f), 20, TextAnchor.MiddleCenter);

        // This starting text is a literal, while the slider starts from driver.curveStrength, so a
        // new default strength needs the text changed too.
        driver.bendLabel = Label(p, "BendLabel", "Bend 0.015", new Vector2(0f, 0f), new Vector2(24f, 126f), new Vector2(330f, 28f), 20, TextAnchor.MiddleLeft);
        var sliderGo = Rect(p, "BendSlider", new Vector2(0.5f, 0f), new Vector2(0f, 158f), new Vector2(330f, 28f));
        var slider = sliderGo.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 0.03f;
        // The value is set silently and before the listener is added, so building the slider does
        // not call SetBend.
        slider.SetValueWithoutNotify(driver.curveStrength);
        slider.onValueChanged.AddListener(driver.SetBend);

        Label(p, "NameLabel", "Your name", new Vector2(0f, 0f), new Vector2(24f, 198f), new Vector2(330f, 28f), 20, TextAnchor.MiddleLeft);
        var fieldGo = Box(p, "NameField", new Vector2(0.5f, 0f), new Vector2(0f, 228f), new Vector2(330f, 44f), Color.white);
        var field = fieldGo.AddComponent<InputField>();
        field.targetGraphic = fieldGo.GetComponent<Image>();
        // The placeholder text repeats this limit, so change both together.
        field.characterLimit = 12;
        field.placeholder = "Type here (12 at most)";
        field.fontSize = 22;

        // A scrolling list of rows, as the shop and leaderboard use.
        var viewGo = Box(p, "List", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(330f, 150f), new Color(1f, 1f, 1f, 0.12f));
        var view = viewGo.AddComponent<ScrollView>();
        var contentGo = new GameObject("Content", viewGo.transform);
        var content = contentGo.AddComponent<UIRect>();
        // The content spans the view's width through its anchors; its own height starts at zero.
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, 0f);
        var layout = contentGo.AddComponent<VerticalLayout>();
        layout.spacing = 4f;
        layout.SetPadding(6f);
        view.content = content;
        // Eight rows of 36, seven gaps of 4 and padding of 6 at both ends come to 328, more than
        // the view's 150, so there is something to scroll.
        for (int i = 1; i <= 8; i++)
        {
            var row = Box(contentGo.transform, "Row", new Vector2(0f, 0f), Vector2.Zero, new Vector2(0f, 36f), i % 2 == 0 ? new Color(1f, 1f, 1f, 0.16f) : new Color(1f, 1f, 1f, 0.08f));
            var label = Label(row.transform, "Text", "Row " + i + (i == 1 ? ": scroll with the wheel or a drag" : ""), new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, 18, TextAnchor.MiddleLeft);
            label.rectTransform!.Stretch();
            // Set after Stretch so that it has the last word; it leaves the text 16 narrower than
            // its row.
            label.rectTransform!.sizeDelta = new Vector2(-16f, 0f);
        }

        Label(p, "Hint", "Drag or use the arrow keys, WASD or a gamepad to swipe; F11 or Alt+Enter for full screen.",
            new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(330f, 60f), 16, TextAnchor.UpperLeft);

        // A power-up icon with its radial timer and a horizontal bar.
        var iconBack = Box(root, "IconBack", new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(96f, 96f), s_Panel);
        var icon = Box(iconBack.transform, "Timer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f), Color.FromBytes(120, 220, 255));
        driver.radial = icon.GetComponent<Image>();
        driver.radial!.fillMethod = FillMethod.Radial360;
        var barBack = Box(root, "BarBack", new Vector2(0f, 1f), new Vector2(140f, -60f), new Vector2(320f, 24f), s_Panel);
        // At 312 by 16 inside 320 by 24, the bar keeps a border of 4 all round.
        var bar = Box(barBack.transform, "Bar", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(312f, 16f), Color.FromBytes(120, 236, 120));
        driver.bar = bar.GetComponent<Image>();
        driver.bar!.fillMethod = FillMethod.Horizontal;
        Label(root, "BarLabel", "Power-up timers", new Vector2(0f, 1f), new Vector2(140f, -92f), new Vector2(320f, 28f), 20, TextAnchor.MiddleLeft);
    }

    static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size);
        return go;
    }

    static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>().color = color;
        return go;
    }

    /// <summary>
    /// Returns the Text, not its object, so callers can keep it for later changes. The colour is
    /// nullable because a Color cannot be a constant default; null picks s_Ink.
    /// </summary>
    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAnchor alignment, bool bold = false, Color? color = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.bold = bold;
        t.color = color ?? s_Ink;
        return t;
    }
}
