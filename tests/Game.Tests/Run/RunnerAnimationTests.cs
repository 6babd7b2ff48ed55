/*
 * Reads the animator's flags, floats and current state after moves made directly on the
 * controller, and compares them with the controller's own flags, since the two must agree. Tests
 * that need a moving character begin with Running; the countdown and death tests build their own
 * world. A single extra step after an event gives the animator a frame to change state before it
 * is read.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>What the runner's animator is told through a run: the countdown, moves, hits and death.</summary>
public class RunnerAnimationTests
{
    /// <summary>
    /// Valid only once the character has loaded; before that the controller has none and this
    /// throws.
    /// </summary>
    static Animator Rig(RunWorld w) => w.controller.character!.animator!;

    static string State(RunWorld w) => Rig(w).currentState?.name ?? "none";

    /// <summary>Runs until the speed has risen off its lowest, so a length scaled by the speed ratio differs from one that is not.</summary>
    static RunWorld Running()
    {
        // The caller owns the returned world and has to dispose it.
        var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(40);
        // With a ratio of 0 the factor 1 + ratio would be 1, and a formula that forgot it would
        // still pass.
        Assert.True(w.track.speedRatio > 0.05f);
        return w;
    }

    [Fact]
    public void The_countdown_plays_the_start_pose_ignores_moves_then_the_run_starts_moving()
    {
        using var w = new RunWorld();
        w.StartRun(waitForMove: false);
        var c = w.controller;
        // The null check comes first because State reads through the character.
        Assert.True(w.h.StepUntil(() => c.character != null && State(w) == "Start", 200));
        w.h.Step();

        Assert.False(c.isRunning);
        Assert.False(Rig(w).GetBool("Moving"));
        c.ChangeLane(1);
        c.Jump();
        c.Slide();
        // Lane 1 is where the runner began, so the refused move shows as no change.
        Assert.Equal(1, c.currentLane);
        Assert.False(c.isJumping);
        Assert.False(c.isSliding);

        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        Assert.True(c.isRunning);
        Assert.Equal("runStart", State(w));
        Assert.True(Rig(w).GetBool("Moving"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_or_slide_plays_at_a_speed_that_fits_its_length_and_clears_its_flag_when_done(bool jump)
    {
        using var w = Running();
        var c = w.controller;
        var (flag, length, ratio) = jump ? ("Jumping", c.jumpLength, 0.6f) : ("Sliding", c.slideLength, 0.9f);
        // The move lasts length * (1 + speed ratio) / speed seconds, and the clip's share is
        // divided by that time. With length 2, ratio 0.5 and speed 10 a jump takes 0.3 s, so the
        // value is 0.6 / 0.3 = 2.
        float expected = ratio * w.track.speed / (length * (1f + w.track.speedRatio));

        if (jump) c.Jump(); else c.Slide();
        Assert.True(Rig(w).GetBool(flag));
        // Slides set the same JumpSpeed parameter as jumps; the comparison is to four decimals.
        Assert.Equal(expected, Rig(w).GetFloat("JumpSpeed"), 4);

        Assert.True(w.h.StepUntil(() => !c.isJumping && !c.isSliding, 200));
        Assert.False(Rig(w).GetBool(flag));
    }

    [Fact]
    public void A_slide_cuts_a_jump_short_and_a_jump_cuts_a_slide_short()
    {
        using var w = Running();
        var c = w.controller;
        var box = w.collider.collider!;
        // Noted before the slide, so the check further down shows that a slide cut short leaves
        // the box at its full size.
        var size = box.size;

        c.Jump();
        c.Slide();
        Assert.Equal((false, true), (c.isJumping, c.isSliding));
        Assert.Equal((false, true), (Rig(w).GetBool("Jumping"), Rig(w).GetBool("Sliding")));

        c.Jump();
        Assert.Equal((true, false), (c.isJumping, c.isSliding));
        Assert.Equal((true, false), (Rig(w).GetBool("Jumping"), Rig(w).GetBool("Sliding")));
        Assert.Equal(size, box.size);

        // A second jump in the air neither restarts the first nor lengthens it.
        float start = w.track.worldDistance;
        w.h.Step(5);
        c.Jump();
        Assert.True(w.h.StepUntil(() => !c.isJumping, 200));
        // The 0.2 allows for the last frame, which can carry the runner past the landing point.
        Assert.InRange(w.track.worldDistance - start, 0f, c.jumpLength * (1f + w.track.speedRatio) + 0.2f);
    }

    [Fact]
    public void A_jump_lands_at_once_when_the_track_stops_under_it()
    {
        using var w = Running();
        var c = w.controller;
        c.Jump();
        w.h.Step(3);
        Assert.True(c.isJumping);

        // With the track stopped no more distance is covered, so a jump measured by distance alone
        // would never end.
        w.track.StopMove();
        w.h.Step();
        Assert.False(c.isJumping);
        Assert.False(Rig(w).GetBool("Jumping"));
    }

    [Fact]
    public void A_hit_plays_the_hit_and_stops_the_runner_and_death_sets_dead_until_a_second_chance()
    {
        using var w = new RunWorld();
        w.StartRun();
        var c = w.controller;
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => c.currentLife == 2, 60));
        w.h.Step();
        Assert.Equal("Hit", State(w));
        Assert.False(c.isRunning);
        Assert.False(Rig(w).GetBool("Moving"));
        Assert.False(Rig(w).GetBool("Dead"));

        Assert.True(w.h.StepUntil(() => !w.collider.invincible, 300));
        c.currentLife = 1;
        // The first hit stopped the track, and the runner has to move again to reach the second
        // wall.
        w.track.StartMove();
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => c.currentLife == 0, 60));
        w.h.Step();
        Assert.True(Rig(w).GetBool("Dead"));

        // A second chance keeps the same character: it must get up again.
        PlayerData.instance.premium = 5;
        // The popup opens two seconds after the death, well inside these 300 frames.
        Assert.True(w.h.StepUntil(() => w.game.gameOverPopup!.activeSelf, 300));
        w.game.PremiumForLife();
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        Assert.False(Rig(w).GetBool("Dead"));
        Assert.True(Rig(w).GetBool("Moving"));
    }
}
