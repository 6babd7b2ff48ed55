/*
 * Runs the UI controls through simulated touches, wheel, keys and typed characters, and checks hit
 * order, clicks, dragging, layout, focus and drawing state. A test opens an engine, usually makes
 * a canvas, places widgets with the static helpers, posts input to engine.input and calls Step
 * before looking at the result. Where rectangles are read without a step, UpdateLayout has to run
 * first, since they are computed there. Positions are in pixels, with y growing downwards.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class WidgetTests
{
    /// <summary>
    /// The size is fixed because the tests give touch points and rectangles as pixel numbers.
    /// </summary>
    internal static HeadlessEngine Screen(int w = 1920, int h = 1080) => new(configure: o => { o.screenWidth = w; o.screenHeight = h; });

    internal static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    internal static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var r = new GameObject(name, parent).AddComponent<UIRect>();
        r.Place(anchor, pos, size);
        return r;
    }

    /// <summary>
    /// The zero anchor makes pos an offset from the parent's origin corner. Directly under a canvas
    /// that is the screen position, so a button at (0, 100) sized 200 by 100 is hit at (50, 150).
    /// </summary>
    internal static T Widget<T>(Transform parent, string name, Vector2 pos, Vector2 size) where T : Widget, new()
    {
        var r = Rect(parent, name, Vector2.Zero, pos, size);
        return r.gameObject.AddComponent<T>();
    }

    [Fact]
    public void A_touch_goes_to_the_topmost_control_and_clicks_only_when_released_over_it()
    {
        using var e = Screen();
        var low = MakeCanvas("low", 0);
        var high = MakeCanvas("high", 5);
        var clicks = new List<string>();
        Button Make(Canvas c, string n, float x)
        {
            var b = Widget<Button>(c.transform, n, new(x, 100), new(200, 100));
            b.onClick.AddListener(() => clicks.Add(n));
            return b;
        }
        Make(high, "top", 0);            // higher sort order wins even though made earlier
        Make(low, "under", 0);
        Make(low, "first", 500);
        Make(low, "second", 550);        // later sibling overlaps the earlier one
        var input = e.engine.input;

        // Press, move and release get a step each, so the widgets meet them in separate frames.
        void Tap(Vector2 down, Vector2 up) { input.BeginTouch(0, down); e.Step(); input.MoveTouch(0, up); e.Step(); input.EndTouch(0, up); e.Step(); }
        // The point lies in both "top" and "under", which cover x 0 to 200, so the canvas order
        // decides. The next tap, at x 600, lies in "first" (500 to 700) and "second" (550 to 750),
        // where the later sibling wins. The last starts at 520, over "first" alone.
        Tap(new(50, 150), new(60, 150));
        Tap(new(600, 150), new(600, 150));
        Tap(new(520, 150), new(1500, 150)); // released away: no click
        Assert.Equal(new[] { "top", "second" }, clicks);
    }

    [Fact]
    public void A_touch_taken_by_a_widget_is_never_a_game_touch()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var b = Widget<Button>(c.transform, "pause", new(0, 0), new(100, 100));
        b.interactable = false; // a greyed control still stops the pointer
        var backdrop = Widget<Image>(c.transform, "hud", new(0, 200), new(1920, 880)); // decoration: not a target
        var input = e.engine.input;

        input.BeginTouch(1, new(50, 50));
        input.BeginTouch(2, new(900, 600));
        e.Step();
        // Finger 1 is on the disabled button and is hidden from the game. Finger 2 is over the
        // image, which takes no touches by default, so it remains the only game touch and moves up
        // to index 0.
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(2, Input.GetTouch(0).fingerId);
        Assert.Equal(2, input.allTouches.Length);
        Assert.True(input.allTouches[0].takenByUI);

        // Still hidden while it moves off the widget, until it ends.
        input.MoveTouch(1, new(900, 50));
        e.Step();
        // Finger 1 is now at (900, 50), off the button and above the image, yet it stays hidden:
        // who owns a touch is settled when it begins.
        Assert.Equal(1, Input.touchCount);

        // From here the image takes new touches, so finger 3 is hidden. Finger 2 began earlier
        // over the same image and stays with the game, which keeps the count at 1.
        backdrop.raycastTarget = true;
        input.BeginTouch(3, new(300, 700));
        e.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(3, input.allTouches.Length);
        Assert.True(input.allTouches[2].takenByUI);
    }

    [Fact]
    public void A_text_field_takes_typing_backspace_and_its_limit_once_focused()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var field = Widget<InputField>(c.transform, "name", new(0, 0), new(400, 80));
        field.characterLimit = 5;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var input = e.engine.input;

        // Typing without focus must be dropped and not saved up; otherwise "ab" would come out in
        // front of the later text.
        foreach (var ch in "ab") input.PushChar(ch);
        e.Step();
        Assert.Equal("", field.text); // not focused yet

        // Press and release are both posted before a step, so a tap shorter than a frame must
        // still give focus.
        input.BeginTouch(0, new(10, 10)); input.EndTouch(0, new(10, 10));
        e.Step(2);
        Assert.True(field.isFocused);
        foreach (var ch in "Runner") input.PushChar(ch);
        e.Step();
        // Six letters against a limit of five: the last one is dropped.
        Assert.Equal("Runne", field.text);
        input.PushChar('\b');
        e.Step();
        // Backspace works both as a typed character and as a key. One of each turns "Runne" into
        // "Run".
        input.SetKey(KeyCode.Backspace, true);
        e.Step();
        Assert.Equal("Run", field.text);
        input.SetKey(KeyCode.Backspace, false);
        input.SetKey(KeyCode.Return, true);
        e.Step();
        Assert.False(field.isFocused);
        // Return must report the finished text once, as edited and cut to the limit.
        Assert.Equal(new[] { "Run" }, ended);
    }

    [Fact]
    public void A_slider_follows_the_finger_that_pressed_it()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var s = Widget<Slider>(c.transform, "music", new(100, 100), new(400, 40));
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        var input = e.engine.input;

        // The slider spans x 100 to 500, so a press at 200 gives (200 - 100) / 400 = 0.25.
        input.BeginTouch(0, new(200, 120)); e.Step();
        Assert.Equal(0.25f, s.value, 4);
        input.MoveTouch(0, new(900, 300)); e.Step(); // past the end, off the slider: still dragging
        Assert.Equal(1f, s.value);
        input.EndTouch(0, new(900, 300)); e.Step();
        // This finger went down at x 900, outside the slider. If it were followed anyway, x 300
        // would set the value to 0.5.
        input.BeginTouch(1, new(900, 120)); input.MoveTouch(1, new(300, 120)); e.Step(); // began elsewhere
        Assert.Equal(1f, s.value);
        // One report for each change; neither the release nor the second finger adds an entry.
        Assert.Equal(new[] { 0.25f, 1f }, values);

        // The upper end is raised first so that 3.6 lies within the range; whole numbers then
        // round it to 4.
        s.wholeNumbers = true; s.maxValue = 10; s.value = 3.6f;
        Assert.Equal(4f, s.value);
    }

    [Fact]
    public void A_scroll_view_stacks_its_rows_scrolls_by_wheel_and_drag_and_a_drag_on_a_row_does_not_click()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var view = Widget<ScrollView>(c.transform, "list", new(0, 0), new(400, 300));
        var content = new GameObject("content", view.transform).AddComponent<UIRect>();
        // Stretched across the view's width and pinned to its top, so rows placed with width 0
        // still come out 400 wide.
        content.anchorMin = Vector2.Zero; content.anchorMax = new(1, 0); content.pivot = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = 10; layout.paddingTop = 5;
        view.content = content;
        int clicks = 0;
        var rows = new List<UIRect>();
        for (int i = 0; i < 5; i++)
        {
            var row = Rect(content.transform, "row" + i, Vector2.Zero, Vector2.Zero, new(0, 100));
            row.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
            rows.Add(row);
        }
        // A hidden row must take neither height nor spacing: row 2 moves up to 5 + 100 + 10 = 115,
        // and row 4 starts at 5 + 3 × 110 = 335.
        rows[1].gameObject.SetActive(false);
        e.engine.ui.UpdateLayout();
        Assert.Equal(new ScreenRect(0, 5, 400, 100), rows[0].rect);
        Assert.Equal(new ScreenRect(0, 115, 400, 100), rows[2].rect);
        Assert.Equal(new ScreenRect(0, 335, 400, 100), rows[4].rect);
        Assert.Equal(new Vector2(0, 135), view.maxScroll); // 5 + 4×100 + 3×10 = 435 in a 300 view

        var input = e.engine.input;
        // One wheel unit scrolls 60 pixels, and a negative delta moves towards the end. Five more
        // units would add 300, but only 135 can be scrolled.
        input.SetMouse(new(200, 150), new(0, -1)); e.Step();
        Assert.Equal(60f, view.scrollOffset.Y);
        input.SetMouse(new(200, 150), new(0, -5)); e.Step();
        Assert.Equal(135f, view.scrollOffset.Y); // clamped at the end
        e.engine.ui.UpdateLayout(); // as the host does before drawing
        // Scrolled by 135, the last row starts at 335 - 135 = 200 and ends at 300, exactly at the
        // view's lower edge.
        Assert.Equal(new ScreenRect(0, 200, 400, 100), rows[4].rect);
        Assert.True(rows[4].gameObject.GetComponent<Button>()!.hasClip);

        input.BeginTouch(0, new(200, 250)); e.Step();
        // The finger starts on the last row's button and moves down 80 pixels, which pulls the
        // content back: 135 - 80 = 55. The press has become a scroll, so it must end as neither a
        // click nor a game touch.
        input.MoveTouch(0, new(200, 330)); e.Step();
        input.EndTouch(0, new(200, 330)); e.Step();
        Assert.Equal(55f, view.scrollOffset.Y);
        Assert.Equal(0, clicks);
        Assert.Equal(0, Input.touchCount);
    }

    /// <summary>
    /// Counts clicks per instance, which shows whose method a copied listener really calls.
    /// </summary>
    sealed class Panel : Behaviour
    {
        public Button? button;
        public int clicked;
        public void OnClicked() => clicked++;
    }

    [Fact]
    public void Each_instance_of_a_template_has_its_own_listeners_bound_to_its_own_components()
    {
        using var e = Screen();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<UIRect>();
        var panel = template.AddComponent<Panel>();
        panel.button = template.AddComponent<Button>();
        // The listener is bound to the template's own panel. Each copy must have it bound again to
        // the copy's panel, or clicks on b would be counted on the template.
        panel.button.onClick.AddListener(panel.OnClicked);

        var a = GameObject.Instantiate(template).GetComponent<Panel>()!;
        var b = GameObject.Instantiate(template).GetComponent<Panel>()!;
        // Added to one copy only: a goes to 2 while b stays at 1, so the copies don't share a
        // listener list.
        a.button!.onClick.AddListener(() => { });
        Assert.Equal(2, a.button.onClick.listenerCount);
        Assert.Equal(1, b.button!.onClick.listenerCount);
        b.button.onClick.Invoke();
        Assert.Equal(1, b.clicked);
        Assert.Equal(0, a.clicked);
        Assert.Equal(0, panel.clicked);
    }

    [Fact]
    public void A_canvas_group_fades_and_locks_its_panel()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var panel = Rect(c.transform, "popup", Vector2.Zero, Vector2.Zero, new(500, 500));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f; group.interactable = false;
        var img = Widget<Image>(panel.transform, "bg", Vector2.Zero, new(100, 100));
        img.color = new Color(1, 1, 1, 0.8f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        e.engine.ui.UpdateLayout();
        // The button's own interactable flag is untouched; the lock comes from the group on its
        // parent.
        Assert.Equal(SelectionState.Disabled, b.state);
        // Three factors multiply: the image's own alpha 0.8, the group's 0.5 and the alpha of the
        // disabled tint.
        Assert.Equal(0.8f * 0.5f * b.disabledColor.a, img.drawColor.a, 4);
        Assert.Contains(img, c.drawList);

        // The point is well inside the 100 by 100 button, so only the group's lock can keep the
        // click from coming.
        e.engine.input.BeginTouch(0, new(10, 10)); e.engine.input.EndTouch(0, new(10, 10));
        e.Step(2);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_label_set_from_characters_reads_back_as_text_and_bumps_its_version_only_on_change()
    {
        using var e = Screen();
        var t = new GameObject("label").AddComponent<Text>();
        t.text = "12";
        int v = t.version;
        // The same content through the other setter is no change, so the version must stay.
        t.SetText("12".AsSpan());
        Assert.Equal(v, t.version);
        t.SetText("123m".AsSpan());
        Assert.Equal(v + 1, t.version);
        Assert.Equal("123m", t.chars.ToString());
        Assert.Equal("123m", t.text);
        // The mirrored case: a string equal to the characters already set must not raise the
        // version.
        t.text = "123m";
        Assert.Equal(v + 1, t.version);
        // A longer text than the buffer holds, then a string again.
        t.SetText("a much longer label than sixteen".AsSpan());
        Assert.Equal("a much longer label than sixteen", t.text);
        t.text = "x 2";
        Assert.Equal("x 2", t.chars.ToString());
        // Three real changes since v: "123m", the long text and "x 2". The repeated values counted
        // for nothing.
        Assert.Equal(v + 3, t.version);
    }
}
