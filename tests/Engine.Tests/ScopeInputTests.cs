/*
 * Tests how an open menu scope shares keyboard and gamepad with game code: the scope keeps its
 * menu keys, other keys pass through, and a focused text field takes everything. GameReader stands
 * for the game and lists what it hears in Update, while the object returned by Build counts clicks
 * and cancels on the menu side. Build, Press and Control come from NavigationTests through the
 * static using.
 */
using LaneRunner.Testing;
using static LaneRunner.Engine.Tests.NavigationTests;

namespace LaneRunner.Engine.Tests;

public class ScopeInputTests
{
    /// <summary>
    /// Press and release get a step each, so the press is seen as new in one frame and the button
    /// is up again before the next tap.
    /// </summary>
    static void Tap(HeadlessEngine h, PadButton button)
    {
        h.engine.input.SetPadButton(button, true);
        h.Step();
        h.engine.input.SetPadButton(button, false);
        h.Step();
    }

    /// <summary>Reads the keys as game code does, at Update, after the widgets had them.</summary>
    sealed class GameReader : Behaviour
    {
        public readonly List<string> heard = new();
        protected internal override void Update()
        {
            // Starts after None and stops before Count, which are no keys. Names are stored as the
            // MenuKeys table spells them: "Return" for a key, "PadA" for a pad button.
            for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) if (Input.GetKeyDown(k)) heard.Add(k.ToString());
            for (var b = PadButton.A; b < PadButton.Count; b++) if (Input.GetButtonDown(b)) heard.Add("Pad" + b);
        }
    }

    /// <summary>
    /// The flag says whether game code should still hear the key while a menu is open.
    /// </summary>
    public static TheoryData<string, bool> MenuKeys => new()
    {
        { "Return", false }, { "KeypadEnter", false }, { "Escape", false }, { "Tab", false },
        { "UpArrow", false }, { "DownArrow", false }, { "LeftArrow", false }, { "RightArrow", false },
        { "PadA", false }, { "PadB", false }, { "PadStart", false }, { "PadDpadUp", false }, { "PadDpadLeft", false },
        // Not menu keys: the game still has them while a menu is open.
        { "Space", true }, { "E", true }, { "W", true }, { "F3", true }, { "PadX", true }, { "PadY", true },
    };

    [Theory]
    [MemberData(nameof(MenuKeys))]
    public void While_a_scope_is_open_its_menu_keys_reach_no_game_code_and_without_one_they_all_do(string key, bool gameHearsItUnderAMenu)
    {
        using var h = new HeadlessEngine();
        var reader = h.Build(() => new GameObject("Game").AddComponent<GameReader>());
        var m = Build(h);
        h.Step();
        void Hit()
        {
            // "PadDpadUp" loses its first three letters and parses as PadButton.DpadUp;
            // "KeypadEnter" doesn't start with "Pad" and stays a KeyCode.
            if (key.StartsWith("Pad")) Tap(h, Enum.Parse<PadButton>(key[3..]));
            else Press(h, Enum.Parse<KeyCode>(key));
        }
        Hit();
        Assert.Equal(gameHearsItUnderAMenu, reader.heard.Contains(key));

        // The second half is the control: with the scope closed, the same key must be heard, so
        // the silence before came from the menu. Clearing the list drops what the first hit left,
        // such as "Space".
        m.scope.gameObject.SetActive(false);
        reader.heard.Clear();
        Hit();
        Assert.Contains(key, reader.heard);
    }

    [Fact]
    public void The_pad_works_a_scope_like_the_keys_and_marks_itself_the_device_in_use()
    {
        using var h = new HeadlessEngine();
        var m = Build(h);
        h.Step();
        Assert.Equal(InputDevice.Keyboard, h.engine.input.lastDevice);
        Tap(h, PadButton.DpadDown);
        Assert.Same(m.first, m.scope.selected);
        Assert.Equal(InputDevice.Gamepad, h.engine.input.lastDevice);
        Tap(h, PadButton.A);
        Tap(h, PadButton.B);
        Tap(h, PadButton.Start);
        Assert.Equal(new[] { "First" }, m.clicks);
        // B and Start each count as a cancel, and A gave the single click.
        Assert.Equal(2, m.cancels);
        Press(h, KeyCode.DownArrow);
        Assert.Equal(InputDevice.Keyboard, h.engine.input.lastDevice);
    }

    [Fact]
    public void A_focused_field_takes_every_key_and_a_popup_opening_over_it_ends_the_edit()
    {
        using var h = new HeadlessEngine();
        var reader = h.Build(() => new GameObject("Game").AddComponent<GameReader>());
        var m = Build(h);
        var field = h.Build(() => Control<InputField>(m.scope.gameObject, "Field", 5));
        h.Step();
        field.ActivateInputField();
        // Characters and key codes arrive separately, so both are sent. The text must come out as
        // typed, and the reader must hear neither key, though Space alone would pass an open menu.
        h.engine.input.PushChar(' ');
        h.engine.input.PushChar('Q');
        Press(h, KeyCode.Space);
        Press(h, KeyCode.Q);
        Assert.Equal(" Q", field.text);
        Assert.Empty(reader.heard);

        var over = Build(h, "Over");
        h.Step();
        Assert.Null(h.engine.ui.focusedField);
        Press(h, KeyCode.Escape);
        // The popup gets the only cancel. A field still in focus would have taken Escape, and the
        // lower menu must not react either.
        Assert.Equal((0, 1), (m.cancels, over.cancels));
    }
}
