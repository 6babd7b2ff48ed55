/*
 * Checks how missions measure a run and how the profile pays for them. Most tests start a run in a
 * RunWorld, put missions into the shared PlayerData.instance and then jump, slide, add coins or
 * cover distance. Missions added during a run have missed its start, so they are started by hand
 * through RunStart or StartRunMissions before anything is measured. Tests that cross into another
 * run quit to the loadout and switch back to the game state, which leaves that second start to the
 * game. Claims go through ClaimMission, which returns whether it paid.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class MissionTests
{
    /// <summary>
    /// Leaves the profile with this one mission, so nothing else can react to the run. The world
    /// must exist and its run be started first, since both the profile and the track are used here.
    /// </summary>
    static T Mission<T>(RunWorld w, float max) where T : MissionBase, new()
    {
        var m = new T { max = max, reward = 1 };
        var data = PlayerData.instance;
        data.missions.Clear();
        data.missions.Add(m);
        m.RunStart(w.track);
        return m;
    }

    /// <summary>Jumps over an obstacle placed ahead and steps until it is well behind.</summary>
    static void JumpOver(RunWorld w, string obstacle)
    {
        var o = GameObject.Instantiate(w.templates[obstacle]);
        var c = w.controller.transform;
        o.transform.SetPositionAndRotation(c.position + c.forward * 2.5f + System.Numerics.Vector3.UnitY * 0.5f, c.rotation);
        // The position is set before the parent, and the true argument keeps it in world space;
        // otherwise the segment's own transform would shift the obstacle.
        o.transform.SetParent(w.track.currentSegment.objectRoot, true);
        // A negative y swipes up and jumps; the slide test swipes with a positive y.
        w.Swipe(0, -100);
        // Fails at once if the swipe did not start a jump. Without this the wait below would pass
        // immediately, with nothing jumped over.
        Assert.True(w.controller.isJumping);
        Assert.True(w.h.StepUntil(() => !w.controller.isJumping, 200));
    }

    /// <summary>
    /// Only the Wall row expects a count. The run is invincible, so touching an obstacle does not
    /// end the test.
    /// </summary>
    [Theory]
    [InlineData("Wall", 1f)]
    [InlineData("Barricade", 0f)]
    [InlineData("Patrol", 0f)]
    public void A_jump_counts_a_barrier_across_every_lane_once_and_nothing_else(string obstacle, float counted)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(5f);
        // The max of 20 is far above anything the test reaches, so completion cannot stop the
        // counting.
        var m = Mission<BarrierJumpMission>(w, 20f);

        JumpOver(w, obstacle);

        Assert.Equal(counted, m.progress);
    }

    [Fact]
    public void A_barrier_under_the_jump_for_several_frames_counts_once_and_the_next_one_again()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(5f);
        var m = Mission<BarrierJumpMission>(w, 20f);
        w.WallAhead(2.5f);
        w.Swipe(0, -100);
        // Stops on the first frame that counts the barrier, while the jump is still over it, which
        // is the moment the extra updates need.
        Assert.True(w.h.StepUntil(() => m.progress > 0f, 100), "the barrier was never seen under the jump");

        // The same barrier under the same jump on later frames adds nothing more.
        m.Update(w.track);
        // Updates made without stepping the engine see the same jump above the same barrier, so
        // progress has to stay at 1.
        m.Update(w.track);
        Assert.True(w.h.StepUntil(() => !w.controller.isJumping, 200));
        Assert.Equal(1f, m.progress);

        JumpOver(w, "Wall");
        // A new wall under a new jump takes progress from 1 to 2, so having counted one barrier
        // does not block the next.
        Assert.Equal(2f, m.progress);
    }

    /// <summary>
    /// Two runs are played with the same four missions. Distance and multiplier follow the current
    /// run, while coins go 4 + 3 = 7 and the slide total is carried over.
    /// </summary>
    [Fact]
    public void Distance_and_multiplier_count_within_a_run_while_coins_and_slides_add_up_over_runs()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var data = PlayerData.instance;
        var single = new SingleRunMission { max = 5000f, reward = 1 };
        var multiplier = new MultiplierMission { max = 50f, reward = 1 };
        var pickup = new PickupMission { max = 5000f, reward = 1 };
        var sliding = new SlidingMission { max = 5000f, reward = 1 };
        data.missions.Clear();
        data.missions.AddRange(new MissionBase[] { single, multiplier, pickup, sliding });
        data.StartRunMissions(w.track);

        w.StepUntilDistance(10f);
        w.controller.coins += 4;
        // The distance covered between here and the end of the slide is the yardstick for the
        // sliding mission.
        float before = w.track.worldDistance;
        w.Swipe(0, 100);
        Assert.True(w.h.StepUntil(() => !w.controller.isSliding, 300));
        float slid = w.track.worldDistance - before;
        w.h.Step();

        Assert.Equal(w.track.worldDistance, single.progress);
        Assert.Equal(w.track.multiplier, multiplier.progress);
        Assert.True(multiplier.progress >= 1f);
        Assert.Equal(4f, pickup.progress);
        // The slide's own frames, give or take the frame the swipe began and the one it ended.
        Assert.InRange(sliding.progress, slid - 1f, slid + 0.01f);
        float slideAfterFirstRun = sliding.progress;

        // Quitting and entering the game state again sends the missions through a real run start,
        // without a call from the test.
        w.game.QuitToLoadout();
        w.h.Step(3);
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 600));
        w.controller.coins += 3;
        w.h.Step(10);

        // The first run went past 10, so a value under 5 after ten frames shows that the distance
        // was reset and not added to.
        Assert.True(single.progress < 5f, $"a new run starts its distance from 0, not {single.progress}");
        Assert.Equal(w.track.multiplier, multiplier.progress);
        // Had the first run's coins been counted again, this would be above 7.
        Assert.Equal(7f, pickup.progress);
        // Nothing slides in the second run, so the total must be exactly what the first one left.
        Assert.Equal(slideAfterFirstRun, sliding.progress);
    }

    /// <summary>
    /// Progress is set to 3.5 of 3 and a new run is started. A type that measures a single run
    /// would fall back to almost nothing if its start reset a finished mission.
    /// </summary>
    [Theory]
    [InlineData(MissionType.SINGLE_RUN)]
    [InlineData(MissionType.MULTIPLIER)]
    [InlineData(MissionType.PICKUP)]
    [InlineData(MissionType.OBSTACLE_JUMP)]
    [InlineData(MissionType.SLIDING)]
    public void A_complete_mission_stays_complete_through_the_next_run_until_it_is_claimed(MissionType type)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var m = MissionBase.GetNewMissionFromType(type)!;
        m.max = 3f;
        m.progress = 3.5f;
        m.reward = 2;
        var data = PlayerData.instance;
        data.missions.Insert(0, m);

        w.game.QuitToLoadout();
        w.h.Step(3);
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 600));
        w.h.Step(10);

        Assert.True(m.isComplete, $"progress {m.progress} of {m.max}");
        Assert.True(data.AnyMissionComplete());
        int premium = data.premium;
        Assert.True(data.ClaimMission(m));
        Assert.Equal(premium + 2, data.premium);
    }

    /// <summary>
    /// The missions are started and given something to count, five coins and some distance, so zero
    /// progress means that the tutorial held them back.
    /// </summary>
    [Fact]
    public void A_tutorial_run_moves_no_mission()
    {
        using var b = new BetweenRunsWorld();
        var w = b.w;
        var data = PlayerData.instance;
        w.StartRun(tutorial: true);
        var single = new SingleRunMission { max = 500f, reward = 1 };
        var pickup = new PickupMission { max = 1000f, reward = 1 };
        data.missions.Clear();
        data.missions.AddRange(new MissionBase[] { single, pickup });
        data.StartRunMissions(w.track);

        w.controller.coins += 5;
        // The run goes on to the first lesson's prompt.
        Assert.True(w.h.StepUntil(() => b.sidePrompt.activeSelf, 3000));
        // Without this, a run that never moved would pass as well.
        Assert.True(w.track.worldDistance > 0f);

        Assert.Equal(0f, single.progress);
        Assert.Equal(0f, pickup.progress);
    }

    /// <summary>
    /// One mission is half done and one is complete. The first claim is refused, the second pays,
    /// and repeating the second is refused because the profile no longer holds that mission.
    /// </summary>
    [Fact]
    public void Claiming_pays_only_for_a_complete_mission_the_profile_still_holds()
    {
        using var h = new LaneRunner.Testing.HeadlessEngine();
        PlayerData.Create();
        var data = PlayerData.instance;
        var open = data.missions[0];
        open.progress = open.max * 0.5f;
        var done = data.missions[1];
        done.progress = done.max;

        Assert.False(data.ClaimMission(open));
        Assert.True(data.ClaimMission(done));
        // Read after the one valid payment, so any change from here on would be a second one.
        int premium = data.premium;
        Assert.False(data.ClaimMission(done));

        Assert.Equal(premium, data.premium);
        Assert.Contains(open, data.missions);
        Assert.Single(h.analytics.events, e => e.name == "item_acquired");
    }
}
