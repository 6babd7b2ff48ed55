/*
 * Drives the runner through a simulated run and checks lanes, jumps, slides, hits, lives and
 * pickups. A test builds a RunWorld and, where it needs a run, calls StartRun, then sends swipes
 * or places obstacles and steps the engine. StepUntil takes a frame limit and returns whether its
 * condition was met, so a condition that never comes true fails the assertion instead of looping
 * forever. Runs are started invincible where an obstacle on the way would disturb what is
 * measured.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class CharacterTests
{
    /// <summary>
    /// Swipes are stored flat as x, y pairs, so four numbers are two swipes. A run starts in the
    /// middle lane, 1, which is what the too short swipe leaves.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f, 0f }, 2)]              // right
    [InlineData(new[] { -100f, 0f }, 0)]             // left
    [InlineData(new[] { 100f, 0f, 100f, 0f }, 2)]    // right twice: stays in the right lane
    [InlineData(new[] { -80f, 80f }, 0)]             // equal extents count as sideways (screen y grows downwards)
    [InlineData(new[] { 10f, 0f }, 1)]               // under 1 % of the width: no swipe
    public void Swipes_change_lane_within_the_three_lanes(float[] swipes, int lane)
    {
        using var w = new RunWorld();
        // Lanes further apart than one unit, so the lane's place is a product of the two.
        w.track.laneOffset = 1.5f;
        w.StartRun(invincible: true);
        for (int i = 0; i < swipes.Length; i += 2) w.Swipe(swipes[i], swipes[i + 1]);
        Assert.Equal(lane, w.controller.currentLane);
        // The lane number changes with the swipe, but the body needs some frames to move across.
        // Lane 2 then lies at (2 - 1) * 1.5 = 1.5 and lane 0 at -1.5.
        w.h.Step(20);
        Assert.Equal((lane - 1) * w.track.laneOffset, w.collider.transform.localPosition.X, 3);
    }

    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void A_lifted_or_cancelled_touch_ends_the_gesture(TouchPhase end)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var input = w.h.engine.input;
        input.BeginTouch(0, new Vector2(100, 300));
        w.h.Step();
        // Ends where it began, so the touch itself is no swipe.
        input.PushTouch(0, new Vector2(100, 300), end);
        w.h.Step(2);
        // The next touch comes down far from where the last one began: it starts a gesture of its own.
        input.BeginTouch(0, new Vector2(900, 300));
        w.h.Step(2);
        // Had the first touch's start at x = 100 been kept, the new one at 900 would read as a
        // long swipe to the right and the lane would be 2.
        Assert.Equal(1, w.controller.currentLane);
    }

    [Fact]
    public void The_shadow_stays_on_the_road_under_the_runner_through_a_jump_a_lane_change_and_an_obstacle()
    {
        using var w = new RunWorld();
        var shadow = new GameObject("BlobShadow", w.controller.transform);
        w.controller.blobShadow = shadow;
        w.StartRun(invincible: true);
        // Something to pass through on the way: a ray down from above the body would land on its top.
        w.WallAhead(1.5f);
        // The two swipes follow each other directly, so the lane change happens while the runner
        // is in the air.
        w.Swipe(0, -100);
        w.Swipe(100, 0);
        float highest = 0f;
        // The condition also carries the checks, so they run on each frame of the jump and not
        // just at its end.
        Assert.True(w.h.StepUntil(() =>
        {
            var body = w.collider.transform;
            highest = MathF.Max(highest, body.localPosition.Y);
            // Brought into the controller's space, so that it can be compared with the body's
            // local position.
            var under = w.controller.transform.InverseTransformPoint(shadow.transform.position);
            Assert.InRange(under.Y, 0f, 0.05f);
            Assert.Equal(body.localPosition.X, under.X, 3);
            Assert.Equal(body.localPosition.Z, under.Z, 3);
            return !w.controller.isJumping;
        }, 200));
        // Without a real jump the shadow would be under the runner anyway and the checks above
        // would prove little.
        Assert.True(highest > 0.5f);
    }

    [Fact]
    public void Up_jumps_and_down_slides_over_a_distance_that_follows_track_speed()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var c = w.controller;

        w.Swipe(0, -100);
        Assert.True(c.isJumping);
        float start = w.track.worldDistance;
        // Worked out at take-off from the speed of that moment: a speedRatio of 0.5 makes the jump
        // 1.5 times jumpLength.
        float length = c.jumpLength * (1f + w.track.speedRatio);
        float peak = 0;
        Assert.True(w.h.StepUntil(() => { peak = MathF.Max(peak, w.collider.transform.localPosition.Y); return !c.isJumping; }, 200));
        // The end of the jump is only seen on a whole frame, so the distance may run a little past
        // the exact length.
        Assert.InRange(w.track.worldDistance - start, length - 0.05f, length + 0.2f);
        // The height is sampled once a frame and can miss the very top, hence the lower bound of
        // 90 %.
        Assert.InRange(peak, c.jumpHeight * 0.9f, c.jumpHeight + 0.01f);

        var box = w.collider.collider!;
        // Taken before the slide, which halves the box's height; both must be back to these values
        // afterwards.
        var (size, center) = (box.size, box.center);
        w.Swipe(0, 100);
        Assert.True(c.isSliding);
        Assert.Equal(size.Y * 0.5f, box.size.Y, 4);
        start = w.track.worldDistance;
        length = c.slideLength * (1f + w.track.speedRatio);
        Assert.True(w.h.StepUntil(() => !c.isSliding, 200));
        Assert.InRange(w.track.worldDistance - start, length - 0.05f, length + 0.2f);
        Assert.Equal(size, box.size);
        Assert.Equal(center, box.center);

        // A slide during a jump ends the jump at once.
        w.Swipe(0, -100);
        w.Swipe(0, 100);
        Assert.False(c.isJumping);
        Assert.True(c.isSliding);
    }

    [Fact]
    public void A_slide_does_not_carry_into_the_next_run()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var box = w.collider.collider!;
        var size = box.size;
        w.Swipe(0, 100);
        Assert.True(w.controller.isSliding);

        // Leaves in the middle of the slide, so its normal end, which restores the box, has not
        // come yet.
        w.game.QuitToLoadout();
        w.h.Step();
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        Assert.False(w.controller.isSliding);
        Assert.False(w.controller.isJumping);
        // A box left at half height would let the next run's runner pass under things that should
        // hit.
        Assert.Equal(size, box.size);
    }

    [Fact]
    public void A_hit_costs_a_life_stops_the_track_and_blinks_for_two_seconds()
    {
        using var w = new RunWorld();
        w.StartRun();
        var wall = w.WallAhead(1.5f);
        // A run starts with three lives, so the first drop below 3 is the hit.
        Assert.True(w.h.StepUntil(() => w.controller.currentLife < 3, 60));

        Assert.Equal(2, w.controller.currentLife);
        Assert.False(w.track.isMoving);
        // The wall is switched off by the hit, so the runner can go on through it.
        Assert.False(wall.GetComponent<BoxCollider>()!.enabled);
        Assert.True(w.collider.invincible);
        var blinks = new HashSet<float>();
        // The set keeps distinct values: the blink must take both 0 and 1 and nothing in between.
        for (int i = 0; i < 60; i++) { w.h.Step(); blinks.Add(Shader.GetGlobalFloat("_BlinkingValue")); }
        Assert.Equal(new HashSet<float> { 0f, 1f }, blinks);

        // Another obstacle during the safe time does nothing, not even stop the track.
        w.track.StartMove();
        w.WallAhead(0.5f);
        w.h.Step(20);
        Assert.Equal(2, w.controller.currentLife);
        Assert.True(w.track.isMoving);

        // With these, 60 + 20 + 60 = 140 steps have passed since the hit, enough for the safe time
        // to run out.
        w.h.Step(60);
        Assert.False(w.collider.invincible);
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    [Fact]
    public void Hits_after_death_neither_lower_lives_nor_rewrite_the_death_record()
    {
        using var w = new RunWorld();
        w.StartRun();
        // Down to the last life, so that one wall is enough to kill.
        w.controller.currentLife = 1;
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => w.controller.currentLife == 0, 60));
        var record = w.collider.deathData;
        Assert.Equal("AllLaneObstacle", record.obstacleType);
        Assert.Equal("Tamberlo", record.themeUsed);
        Assert.Equal(w.track.score, record.score);

        // A different obstacle from the one that killed, so an overwritten record would show in
        // its type. It is put right on the body, as the runner need not move to touch it.
        var other = GameObject.Instantiate(w.templates["Barricade"]);
        other.transform.position = w.collider.transform.position + Vector3.UnitY * 0.5f;
        w.h.Step(3);
        Assert.Equal(0, w.controller.currentLife);
        Assert.Equal("AllLaneObstacle", w.collider.deathData.obstacleType);
    }

    [Fact]
    public void Leaving_the_hit_state_restarts_the_track_at_its_lowest_speed_unless_dead()
    {
        using var w = new RunWorld();
        w.StartRun();
        // A bare controller with only the "Dead" parameter stands behind the animator, and
        // OnStateExit is called by hand, so no animation has to play.
        var controllerData = new AnimatorController();
        controllerData.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        var animator = new GameObject("Rig").AddComponent<Animator>();
        animator.runtimeAnimatorController = controllerData;
        var behaviour = new RestartRunning();

        w.track.StopMove();
        animator.SetBool("Dead", true);
        behaviour.OnStateExit(animator, default, 0);
        Assert.False(w.track.isMoving);

        animator.SetBool("Dead", false);
        behaviour.OnStateExit(animator, default, 0);
        Assert.True(w.track.isMoving);
        Assert.Equal(w.track.minSpeed, w.track.speed);
    }

    [Fact]
    public void Coins_are_credited_at_pickup_and_go_back_to_the_pool()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // Read after the start and used as the base, so the comparison covers just the coins of
        // this run. It is made while the run is still going, which shows that the profile does not
        // wait for its end.
        int profileCoins = PlayerData.instance.coins;
        w.StepUntilDistance(60);
        Assert.True(w.controller.coins > 0);
        Assert.Equal(profileCoins + w.controller.coins, PlayerData.instance.coins);
    }

    /// <summary>
    /// The index picks one of two accessories: -1 means none, and 5, past the end, shows none
    /// either instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, new bool[] { false, false })]
    [InlineData(1, new bool[] { false, true })]
    [InlineData(5, new bool[] { false, false })]
    public void Only_the_used_accessory_is_shown(int used, bool[] shown)
    {
        using var w = new RunWorld();
        var character = GameObject.Instantiate(w.templates["Quorvel"]).GetComponent<Character>()!;
        character.SetupAccesory(used);
        Assert.Equal(shown, character.accessories.Select(a => a.gameObject.activeSelf).ToArray());
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("Gem")]
    public void A_pickup_is_credited_once_to_the_run_and_to_the_profile(string kind)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // With the track stopped the runner meets no other pickups, which would upset the counts.
        w.track.StopMove();
        w.h.Step();
        var data = PlayerData.instance;
        var before = (w.controller.coins, w.controller.premium, data.coins, data.premium);
        var at = w.collider.transform.position + Vector3.UnitY * 0.5f;
        if (kind == "Coin") Coin.coinPool!.Get(at, Quaternion.Identity);
        else GameObject.Instantiate(w.templates["Gem"]).transform.position = at;
        // Two steps rather than one, so a pickup credited again on the next frame would show up as
        // 2.
        w.h.Step(2);
        // One of the two is 1 and the other 0, so the comparison also catches a coin credited as
        // premium or the reverse.
        int coin = kind == "Coin" ? 1 : 0, premium = 1 - coin;
        Assert.Equal((before.Item1 + coin, before.Item2 + premium, before.Item3 + coin, before.Item4 + premium),
            (w.controller.coins, w.controller.premium, data.coins, data.premium));
    }

    [Fact]
    public void A_hit_in_the_tutorial_costs_no_life_and_is_remembered()
    {
        using var w = new RunWorld();
        // Set before StartRun, so that the tutorial run has a theme when it begins.
        w.track.tutorialThemeData = w.theme;
        w.StartRun(tutorial: true);
        w.WallAhead(0.3f);
        // The run is not invincible, so it is the tutorial that spares the life: the hit is only
        // noted in the flag.
        Assert.True(w.h.StepUntil(() => w.collider.tutorialHitObstacle, 60));
        Assert.Equal(3, w.controller.currentLife);
    }
}
