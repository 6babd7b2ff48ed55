using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The text size: kept as a percent in the preferences, put on the screens at start and at once when the settings row steps it.</summary>
public sealed class TextSizeTests
{
    [Theory]
    [InlineData(125, 1.25f)]
    [InlineData(150, 1.5f)]
    [InlineData(130, 1f)] // not one of the three: the normal size
    [InlineData(-5, 1f)]
    public void The_stored_size_is_applied_at_start(int stored, float expected)
    {
        using var h = new HeadlessEngine();
        PlayerPrefs.SetInt(TextSize.k_Key, stored);
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        h.Step(2);
        Assert.Equal(expected, h.engine.ui.textScale);
    }

    [Fact]
    public void The_settings_row_steps_round_the_sizes_and_keeps_each_at_once()
    {
        using var g = new LoadoutScreenWorld();
        g.h.engine.input.SetScreenSize(1920, 1080);
        g.popup.Open();
        g.h.Step();
        var option = g.popup.GetComponentInChildren<TextSizeOption>(true)!;
        var canvas = g.loadout.inventoryCanvas!;
        float before = canvas.scaleFactor;
        Assert.Equal("100 %", option.valueText!.text);
        foreach (var (percent, label) in new[] { (125, "125 %"), (150, "150 %"), (100, "100 %") })
        {
            option.Cycle();
            g.h.Step();
            Assert.Equal(label, option.valueText.text);
            Assert.Equal(percent, PlayerPrefs.GetInt(TextSize.k_Key));
            // The largest size is held where the window would show less than the layouts' smallest area.
            Assert.Equal(Math.Min(before * percent / 100f, 1080f / UiKit.k_MinimumArea.Y), canvas.scaleFactor, 3);
        }
    }
}
