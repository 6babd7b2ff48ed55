using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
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

    [Theory]
    [InlineData(ThreatKind.Jump, AutopilotAction.Jump)]
    [InlineData(ThreatKind.Slide, AutopilotAction.Slide)]
    public void A_jump_or_slide_starts_so_its_middle_is_over_the_obstacle_once_the_swipe_has_gone_through(ThreatKind kind, AutopilotAction move)
    {
        // Reach 3 at speed 8 with a tenth of a second to act: the move is asked for 1.5 + 0.8 out.
        var brain = new AutopilotBrain(3) { blunderChance = 0f, reactionSeconds = 0.1f };
        float asked = -1f;
        for (float d = 6f; d > 0f && asked < 0f; d -= 0.05f)
        {
            var lanes = new[] { LaneView.Clear, new LaneView { threat = kind, distance = d }, LaneView.Clear };
            if (brain.Decide(lanes, 1, 8f, 3f, 3f, false, false) == move) asked = d;
        }
        Assert.InRange(asked, 2.25f, 2.3f);
    }

    [Fact]
    public void Each_threat_is_misjudged_at_most_once_however_slowly_it_comes_near()
    {
        // Judging every frame anew made a blunder nearly certain on a long approach (jumps, slides).
        var brain = new AutopilotBrain(11) { blunderChance = 0.3f, reactionSeconds = 0f };
        int jumped = 0;
        const int k_Threats = 200;
        for (int t = 0; t < k_Threats; t++)
        {
            for (float d = 7f; d > 0f; d -= 0.1f)
            {
                var lanes = new[] { LaneView.Clear, new LaneView { threat = ThreatKind.Jump, distance = d }, LaneView.Clear };
                if (brain.Decide(lanes, 1, 6f, 2.2f, 2.4f, false, false) == AutopilotAction.Jump) { jumped++; break; }
            }
            brain.Decide(new[] { LaneView.Clear, LaneView.Clear, LaneView.Clear }, 1, 6f, 2.2f, 2.4f, false, false);
        }
        Assert.InRange(jumped, k_Threats * 0.6, k_Threats * 0.8);
    }

    [Fact]
    public void A_new_player_is_taught_by_the_tutorial_then_plays_ordinary_runs()
    {
        using var h = new HeadlessEngine(seed: 7);
        GameContent.Install(h.engine);
        Autopilot.Install(7);
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        // The jump and the slide made at their prompts must clear the obstacle they were prompted
        // for: it counts, with no hit before. (A side step may lead into the crate's lane.)
        var afterPrompt = new List<string>();
        bool waited = false, watching = false;
        string counter = "";
        Assert.True(h.StepUntil(() =>
        {
            if (GameManager.instance == null) return false;
            if (PlayerData.instance.tutorialDone) return true;
            if (GameManager.instance.topState is not GameState { isTutorialRun: true } game) return false;
            var c = game.trackManager!.characterController!;
            if (game.tutorialPaused) waited = true;
            else if (waited) { waited = false; watching = c.currentTutorialLevel is 1 or 2; counter = game.tutorialValidatedObstacles!.text; }
            if (watching && c.characterCollider!.tutorialHitObstacle) { afterPrompt.Add("hit"); watching = false; }
            if (watching && game.tutorialValidatedObstacles!.text != counter) { afterPrompt.Add(game.tutorialValidatedObstacles.text); watching = false; }
            return false;
        }, 60 * 120), "the tutorial was not finished in two minutes");
        Assert.Equal(new[] { "1/3", "1/3" }, afterPrompt);

        // The finish leads to the loadout, and the bot goes on to an ordinary run.
        Assert.True(h.StepUntil(() => GameManager.instance!.topState is LoadoutState, 5));
        Assert.True(h.StepUntil(() => GameManager.instance!.topState is GameState { isTutorialRun: false } g && g.trackManager!.isMoving, 60 * 15));
        Assert.False(AudioListener.pause);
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
        // Runs last a while (a gentle opening, a second chance): play until the first game over.
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameOverState, 60 * 300), "no run ended");
        h.Step(60);
        var rows = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var game = rows.Where(r => r.GetProperty("state").GetString() == StateNames.k_Game).ToList();
        Assert.Contains(game, r => r.GetProperty("distance").GetDouble() > 50);
        Assert.Contains(game, r => r.GetProperty("coins").GetInt32() > 0);
        Assert.True(game.Select(r => r.GetProperty("lane").GetInt32()).Distinct().Count() > 1, "the bot changes lanes");
        Assert.Contains(game, r => r.GetProperty("lives").GetInt32() is > 0 and < 3);
        Assert.Contains(rows, r => r.GetProperty("state").GetString() == StateNames.k_GameOver);
        // The world shift keeps the character near the origin.
        Assert.All(rows, r => Assert.InRange(r.GetProperty("position")[2].GetDouble(), -150, 150));
    }

    [Fact]
    public void Claims_a_complete_mission_from_the_loadout_then_plays_on_with_missions_moving()
    {
        using var h = new HeadlessEngine(seed: 7);
        GameContent.Install(h.engine);
        Autopilot.Install(7);
        PlayerData.Create();
        var data = PlayerData.instance;
        data.tutorialDone = true;
        data.missions.Clear();
        data.missions.AddRange(new MissionBase[]
        {
            new SingleRunMission { progress = 612f, max = 500f, reward = 3 },
            new BarrierJumpMission { max = 100f, reward = 4 },
            new SlidingMission { max = 150f, reward = 4 },
        });
        data.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        Assert.True(h.StepUntil(() => GameManager.instance != null, 60 * 10));
        // Left to the clock, the track would depend on how long the screens before the run took.
        GameManager.instance!.states.OfType<GameState>().Single().trackManager!.trackSeed = 20261224;

        Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameState { isTutorialRun: false }, 60 * 30), "no run began");
        // The scene's start read the profile back from the file: look the missions up again.
        var missions = PlayerData.instance.missions;
        Assert.Equal(new[] { MissionType.OBSTACLE_JUMP, MissionType.SLIDING }, missions.Select(m => m.GetMissionType()));
        Assert.Equal(3, PlayerData.instance.premium);
        var claimed = Assert.Single(h.analytics.events, e => e.name == "item_acquired" && (string?)e["transaction_context"] == "mission");
        Assert.Equal(3f, claimed["amount"]);

        h.Step(60 * 60);
        Assert.True(missions[0].progress > 0f, "no barrier was counted in a minute of play");
        Assert.True(missions[1].progress > 0f, "no slide was counted in a minute of play");
    }
}
