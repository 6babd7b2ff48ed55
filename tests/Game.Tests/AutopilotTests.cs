using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class AutopilotTests
{
    public static TheoryData<ThreatKind, float, int, AutopilotAction> Cases => new()
    {
        { ThreatKind.Block, 4f, 1, AutopilotAction.Left },   // both sides clear: the first way out
        { ThreatKind.Block, 4f, 0, AutopilotAction.Right },
        { ThreatKind.Jump, 1.2f, 1, AutopilotAction.Jump },  // close enough for the arc's peak
        { ThreatKind.Slide, 1.2f, 1, AutopilotAction.Slide },
        { ThreatKind.Slide, 6f, 1, AutopilotAction.None },   // too early to duck
    };

    [Theory, MemberData(nameof(Cases))]
    public void TheBrainAnswersWhatIsAhead(ThreatKind kind, float distance, int lane, AutopilotAction expected)
    {
        var brain = new AutopilotBrain(3) { blunderChance = 0f };
        var lanes = new[] { LaneView.Clear, LaneView.Clear, LaneView.Clear };
        lanes[lane] = new LaneView { threat = kind, distance = distance };
        Assert.Equal(expected, brain.Decide(lanes, lane, 8f, 3f, 3f, false, false));
    }

    [Fact]
    public void PlaysWholeRunsThroughTheInputPathAndTracesThem()
    {
        using var h = new HeadlessEngine(seed: 7);
        GameContent.Install(h.engine);
        var trace = new StringWriter();
        RunTrace.Install(trace);
        Autopilot.Install(7);
        // A player past the tutorial: this is about the runs themselves.
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        h.Step(60 * 75);
        var rows = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var game = rows.Where(r => r.GetProperty("state").GetString() == "Game").ToList();
        Assert.Contains(game, r => r.GetProperty("distance").GetDouble() > 50);
        Assert.Contains(game, r => r.GetProperty("coins").GetInt32() > 0);
        Assert.True(game.Select(r => r.GetProperty("lane").GetInt32()).Distinct().Count() > 1, "the bot changes lanes");
        Assert.Contains(game, r => r.GetProperty("lives").GetInt32() is > 0 and < 3);
        Assert.Contains(rows, r => r.GetProperty("state").GetString() == "GameOver");
        // The world shift keeps the character near the origin.
        Assert.All(rows, r => Assert.InRange(r.GetProperty("position")[2].GetDouble(), -150, 150));
    }
}
