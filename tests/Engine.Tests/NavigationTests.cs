/*
 * Drives menu navigation through simulated keys, mouse and typed characters, and checks which
 * control has the focus. Helpers build a canvas whose NavigationScope moves among child controls,
 * and Press plays one keystroke over two engine steps. Tests take one step after building, before
 * they look at the focus or send input. They cover wrapping lists, grids, stacked scopes, the
 * pointer and text fields that hold the keyboard.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class NavigationTests
{
    /// <summary>
    /// Handles to one built menu, with a record of what its controls and scope reported.
    /// </summary>
    internal sealed class Menu
    {
        public NavigationScope scope = null!;
        public Slider slider = null!;
        public Button first = null!, disabled = null!, last = null!;
        public List<string> clicks = new();
        public int cancels;
    }

    internal static Menu Build(HeadlessEngine h, string name = "Menu")
    {
        var m = new Menu();
        // Assembled inside h.Build so that hooks run only once the whole tree and its fields are
        // in place.
        h.Build(() =>
        {
            var root = new GameObject(name);
            root.AddComponent<UIRect>();
            root.AddComponent<Canvas>();
            m.scope = root.AddComponent<NavigationScope>();
            m.scope.onCancel.AddListener(() => m.cancels++);
            m.slider = Control<Slider>(root, "Slider", 0);
            m.first = Control<Button>(root, "First", 1);
            m.disabled = Control<Button>(root, "Disabled", 2);
            m.disabled.interactable = false;
            m.last = Control<Button>(root, "Last", 3);
            // The disabled button records its clicks too, so a press that wrongly reached it would
            // show up in the list.
            foreach (var b in new[] { m.first, m.disabled, m.last }) { var n = b.name; b.onClick.AddListener(() => m.clicks.Add(n)); }
            m.slider.value = 0.5f;
            return 0;
        });
        return m;
    }

    /// <summary>
    /// Adds one control with a focus mark that starts hidden. Rows are 60 apart and 50 high, so
    /// neighbours never overlap and a pointer position hits one control at most.
    /// </summary>
    internal static T Control<T>(GameObject root, string name, int row) where T : Selectable, new()
    {
        var go = new GameObject(name, root.transform);
        go.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(0, 60 * row), new Vector2(200, 50));
        var c = go.AddComponent<T>();
        var mark = new GameObject("Focus", go.transform).AddComponent<Image>();
        mark.enabled = false;
        c.focusMark = mark;
        return c;
    }

    internal static void Press(HeadlessEngine h, KeyCode key)
    {
        // The key is down for one frame and up for the next, so a second Press of the same key
        // counts as a new press.
        h.engine.input.SetKey(key, true);
        h.Step();
        h.engine.input.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void Keys_move_the_focus_through_the_interactable_controls_work_the_slider_and_press_the_focused_button()
    {
        using var h = new HeadlessEngine();
        var m = Build(h);
        h.Step();
        // The first control takes the focus without any key being pressed.
        Assert.Same(m.slider, m.scope.selected);
        Assert.True(m.slider.focusMark!.enabled);
        Assert.Equal(SelectionState.Highlighted, m.slider.state);

        Press(h, KeyCode.RightArrow);
        // Each arrow press moves the slider by 0.05: from 0.5 to 0.55, then two steps back to
        // 0.45.
        Assert.Equal(0.55f, m.slider.value, 4);
        Press(h, KeyCode.LeftArrow);
        Press(h, KeyCode.LeftArrow);
        Assert.Equal(0.45f, m.slider.value, 4);

        Press(h, KeyCode.DownArrow);
        Assert.Same(m.first, m.scope.selected);
        Assert.False(m.slider.focusMark!.enabled);
        Press(h, KeyCode.DownArrow); // the disabled control is passed over
        Assert.Same(m.last, m.scope.selected);
        Press(h, KeyCode.Return);
        Assert.Equal(new[] { "Last" }, m.clicks);

        Press(h, KeyCode.Tab); // wraps round to the top
        Assert.Same(m.slider, m.scope.selected);
        // Shift and Tab pressed and let go between two frames, as a quick hand does: back one.
        h.engine.input.SetKey(KeyCode.LeftShift, true);
        h.engine.input.SetKey(KeyCode.Tab, true);
        h.engine.input.SetKey(KeyCode.Tab, false);
        // Both keys are up again by the time the engine steps, so moving back relies on the press,
        // and the Shift held with it, being remembered.
        h.engine.input.SetKey(KeyCode.LeftShift, false);
        h.Step();
        Assert.Same(m.last, m.scope.selected);
        Press(h, KeyCode.Tab);
        // Tab has wrapped from Last to the slider, and Up wraps the other way, back to Last.
        Press(h, KeyCode.UpArrow);
        Assert.Same(m.last, m.scope.selected);
        Press(h, KeyCode.Escape);
        Assert.Equal(1, m.cancels);
    }

    [Fact]
    public void Only_the_latest_live_scope_takes_the_keys_and_a_text_field_keeps_its_own()
    {
        using var h = new HeadlessEngine();
        var under = Build(h, "Under");
        // Built second, so its scope is the latest and takes the keys ahead of the one beneath.
        var over = Build(h, "Over");
        h.Step();
        Assert.Same(over.scope, h.engine.ui.activeScope);
        Press(h, KeyCode.Escape);
        Assert.Equal((0, 1), (under.cancels, over.cancels));

        // Switching off the upper scope drops its selection and hands the keys back to the lower
        // one.
        over.scope.gameObject.SetActive(false);
        Assert.Null(over.scope.selected);
        Press(h, KeyCode.Escape);
        Assert.Equal((1, 1), (under.cancels, over.cancels));

        // A suspended scope ignores keys but keeps its selection: neither Down nor Escape has any
        // effect, and the slider stays selected.
        under.scope.suspended = true;
        Press(h, KeyCode.DownArrow);
        Press(h, KeyCode.Escape);
        Assert.Equal(1, under.cancels);
        Assert.Same(under.slider, under.scope.selected);

        // Return while typing ends the edit; it does not also press a button.
        under.scope.suspended = false;
        h.Build(() =>
        {
            var field = Control<InputField>(under.scope.gameObject, "Field", 5);
            return field;
        });
        h.Step();
        Press(h, KeyCode.DownArrow);
        // Puts the focus on a button first, so a Return leaking out of the text field would leave
        // a click behind.
        Assert.Same(under.first, under.scope.selected);
        var f = under.scope.GetComponentInChildren<InputField>()!;
        h.engine.ui.Focus(f);
        Press(h, KeyCode.Return);
        Assert.Empty(under.clicks);
        // Return has released the field, so the keyboard goes back to navigation.
        Assert.Null(h.engine.ui.focusedField);
    }

    [Fact]
    public void A_scope_without_controls_still_hears_escape()
    {
        using var h = new HeadlessEngine();
        int opened = 0;
        h.Build(() =>
        {
            var go = new GameObject("Shortcut");
            // There is no canvas or control here, so cancelling cannot depend on something being
            // selected.
            go.AddComponent<NavigationScope>().onCancel.AddListener(() => opened++);
            return go;
        });
        h.Step();
        Press(h, KeyCode.Escape);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_grid_scope_moves_a_row_up_and_down_and_stops_at_its_edges()
    {
        using var h = new HeadlessEngine();
        NavigationScope scope = null!;
        var keys = new List<Button>();
        h.Build(() =>
        {
            var root = new GameObject("Grid");
            root.AddComponent<UIRect>();
            root.AddComponent<Canvas>();
            scope = root.AddComponent<NavigationScope>();
            scope.columns = 3;
            // Seven keys in three columns make rows 0-2, 3-5 and 6, leaving the last row with one
            // key.
            for (int i = 0; i < 7; i++) keys.Add(Control<Button>(root, "K" + i, i));
            return root;
        });
        h.Step();
        Press(h, KeyCode.DownArrow);
        // Down adds one row: 0 + 3 = 3.
        Assert.Same(keys[3], scope.selected);
        Press(h, KeyCode.RightArrow);
        Press(h, KeyCode.DownArrow);
        // From 4, Down would lead to 7, which does not exist, so the focus stays.
        Assert.Same(keys[4], scope.selected); // no row under the 5th in its column
        Press(h, KeyCode.UpArrow);
        Press(h, KeyCode.UpArrow);
        Press(h, KeyCode.UpArrow);
        // The first Up goes from 4 to 1; the other two are at the top edge and do nothing, where a
        // plain list would wrap.
        Assert.Same(keys[1], scope.selected);
    }

    [Fact]
    public void The_mouse_moving_onto_a_control_gives_it_the_key_focus()
    {
        using var h = new HeadlessEngine();
        var m = Build(h);
        h.Step();
        Assert.Same(m.slider, m.scope.selected);
        h.engine.input.SetMouse(m.last.screenRect.center);
        h.Step();
        Assert.Same(m.last, m.scope.selected);
        // The pointer still rests on Last, yet the key takes the highlight away: a pointer that is
        // not moving must not hold the focus.
        Press(h, KeyCode.UpArrow);
        Assert.False(m.last.state == SelectionState.Highlighted);
    }

    [Theory]
    [InlineData("Z", false, "Z")]        // typing replaces a selected name
    [InlineData("\b", false, "")]       // a backspace clears it
    [InlineData("Z", true, "ANZN")]      // a caret key first keeps it and types at the caret
    [InlineData("", false, "ANN")]       // Enter alone keeps it
    public void A_field_focused_with_its_name_selected_replaces_it_on_typing(string typed, bool leftFirst, string expected)
    {
        using var h = new HeadlessEngine();
        var m = Build(h);
        var field = h.Build(() => Control<InputField>(m.scope.gameObject, "Field", 5));
        h.Step();
        field.text = "ANN";
        // Focuses the field with its whole text selected, so the first typed character replaces
        // ANN.
        field.ActivateAndSelectAll();
        Assert.True(field.allSelected);
        // Left drops the selection and puts the caret before the final N, so Z lands between the
        // two Ns.
        if (leftFirst) Press(h, KeyCode.LeftArrow);
        // Characters travel separately from key states, and all of them are queued before the one
        // step that handles them.
        foreach (char c in typed) h.engine.input.PushChar(c);
        h.Step();
        Assert.Equal(expected, field.text);
        // Return ends the edit: the selection goes and the text stays as typed.
        Press(h, KeyCode.Return);
        Assert.False(field.allSelected);
        Assert.Equal(expected, field.text);
    }
}
