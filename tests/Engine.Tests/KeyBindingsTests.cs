/*
 * Covers the table that maps moves and the power-up action to keys, and the names shown for keys.
 * One instance is carried through a chain of rebinds, so each assertion depends on the bindings
 * the earlier ones left behind.
 */
namespace LaneRunner.Engine.Tests;

public class KeyBindingsTests
{
    [Fact]
    public void A_key_bound_to_a_second_move_swaps_with_it_and_reserved_keys_are_refused()
    {
        var b = new KeyBindings();
        Assert.Equal(new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S },
            new[] { SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Up, SwipeDirection.Down }.Select(b.Get));

        Assert.True(b.Set(SwipeDirection.Up, KeyCode.K));
        Assert.Equal(KeyCode.K, b.Get(SwipeDirection.Up));
        // Read after the first rebind, so the later comparison proves that the swap alone raises
        // the version.
        int v = b.version;
        // D belongs to Right at this point, so Left takes D and Right receives A, Left's former
        // key. No move is left without a key.
        Assert.True(b.Set(SwipeDirection.Left, KeyCode.D));
        Assert.Equal((KeyCode.D, KeyCode.A), (b.Get(SwipeDirection.Left), b.Get(SwipeDirection.Right)));
        Assert.True(b.version > v);

        // Includes None and Count, which stand for no real key. A refusal must return false and
        // also leave Down on S.
        foreach (var reserved in new[] { KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.LeftArrow, KeyCode.F11, KeyCode.Tab, KeyCode.LeftShift, KeyCode.None, KeyCode.Count })
        {
            Assert.False(b.Set(SwipeDirection.Down, reserved), reserved.ToString());
            Assert.Equal(KeyCode.S, b.Get(SwipeDirection.Down));
        }
        // 7 is no defined direction, so it is refused even though Q is a free key.
        Assert.False(b.Set((SwipeDirection)7, KeyCode.Q));

        // The power-up's key is one more action: taking a swipe's key gives that swipe the old one.
        Assert.Equal(KeyCode.E, b.Get(KeyAction.UsePowerup));
        // Left holds D since the swap above, so it is handed E, the power-up's former key.
        Assert.True(b.Set(KeyAction.UsePowerup, KeyCode.D));
        Assert.Equal((KeyCode.D, KeyCode.E), (b.Get(KeyAction.UsePowerup), b.Get(SwipeDirection.Left)));

        b.ResetToDefaults();
        Assert.Equal((KeyCode.W, KeyCode.E), (b.Get(SwipeDirection.Up), b.Get(KeyAction.UsePowerup)));
    }

    /// <summary>
    /// The shown name can differ from the enum's: Alpha7 loses its prefix, Minus becomes its symbol
    /// and PageDown is split into two words.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Q, "Q")]
    [InlineData(KeyCode.Alpha7, "7")]
    [InlineData(KeyCode.F5, "F5")]
    [InlineData(KeyCode.Minus, "-")]
    [InlineData(KeyCode.PageDown, "Page Down")]
    public void Keys_are_named_as_a_prompt_shows_them(KeyCode key, string name) => Assert.Equal(name, KeyBindings.DisplayName(key));
}
