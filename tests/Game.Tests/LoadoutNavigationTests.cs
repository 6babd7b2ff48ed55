using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>The real loadout screen worked from the keyboard: GO has the focus, the arrows move it, locked controls are out of reach.</summary>
public class LoadoutNavigationTests
{
    /// <summary>The loadout once GO can be pressed.</summary>
    static LoadoutScreenWorld Ready()
    {
        var g = new LoadoutScreenWorld();
        Assert.True(g.h.StepUntil(() => g.loadout.runButton!.interactable, 240));
        g.h.Step();
        return g;
    }

    [Fact]
    public void Return_on_a_fresh_loadout_starts_the_run()
    {
        using var g = Ready();
        Assert.Same(g.loadout.runButton, g.loadout.navigation!.selected);
        Assert.True(g.loadout.runButton!.state == SelectionState.Highlighted);
        g.Press(KeyCode.Return);
        Assert.True(g.h.StepUntil(() => GameManager.instance!.topState is GameState, 120));
    }

    [Theory]
    // While the tutorial is pending only GO and the settings are open; afterwards the selectors and the bottom row join.
    [InlineData(false, new[] { "RunButton", "SettingsButton" })]
    [InlineData(true, new[] { "Prev", "Next", "LeaderboardButton", "ShopButton", "MissionsButton", "RunButton", "SettingsButton" })]
    public void The_arrows_walk_the_open_controls_and_never_reach_a_locked_one(bool tutorialDone, string[] expected)
    {
        using var g = Ready();
        if (tutorialDone)
        {
            PlayerData.instance.tutorialDone = true;
            g.loadout.tutorialBlocker!.SetActive(false);
        }
        var scope = g.loadout.navigation!;
        var seen = new List<string>();
        // Right moves on as Down does on a control that is not a slider; Up goes back.
        for (int i = 0; i < 24; i++)
        {
            var s = scope.selected!;
            Assert.True(s.IsInteractable(), s.name + " is locked but took the focus");
            if (!seen.Contains(s.name)) seen.Add(s.name);
            g.Press(i % 3 == 2 ? KeyCode.RightArrow : KeyCode.DownArrow);
        }
        Assert.Equal(expected.OrderBy(n => n), seen.OrderBy(n => n));
        g.Press(KeyCode.UpArrow);
        g.Press(KeyCode.DownArrow);
        Assert.True(scope.selected!.IsInteractable());
    }
}
