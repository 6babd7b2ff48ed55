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
    // While the tutorial is pending only GO and the settings are open, and the bottom row's stand-ins
    // that say why; afterwards the selectors and the bottom row itself join.
    [InlineData(false, new[] { "RunButton", "SettingsButton", "LeaderboardButtonLocked", "ShopButtonLocked", "MissionsButtonLocked" })]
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

    static string Focus(LoadoutScreenWorld g, string name)
    {
        var scope = g.loadout.navigation!;
        for (int i = 0; i < 20 && scope.selected?.name != name; i++) g.Press(KeyCode.DownArrow);
        Assert.Equal(name, scope.selected?.name);
        return name;
    }

    [Fact]
    public void A_control_out_of_use_says_why_when_focused_or_pressed_and_the_note_goes_by_itself()
    {
        using var g = Ready();
        var note = g.loadout.runSoon!.GetComponentInChildren<SaysWhy>(true)!.note!;
        Assert.Equal("", note.shown);

        Focus(g, "ShopButtonLocked");
        Assert.Equal("Finish the tutorial first", note.shown);
        g.h.Step(240);
        Assert.Equal("", note.shown);
        g.Press(KeyCode.Return);
        Assert.Equal("Finish the tutorial first", note.shown);
        Assert.Same(g.loadout, GameManager.instance!.topState);

        // A theme still to come: GO is off, and in its place a control says so.
        PlayerData.instance.tutorialDone = true;
        g.loadout.tutorialBlocker!.SetActive(false);
        g.h.Step(240);
        g.loadout.ChangeTheme(1);
        g.h.Step();
        Assert.False(g.loadout.runButton!.enabled);
        Focus(g, "RunSoon");
        Assert.StartsWith("Coming soon", note.shown);
        g.loadout.ChangeTheme(-1);
        g.h.Step();
        Assert.True(g.loadout.runButton.enabled);
        Assert.False(g.loadout.runSoon.activeInHierarchy);
    }
}
