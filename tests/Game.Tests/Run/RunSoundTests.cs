/*
 * Checks which clips reach the audio backend during a run. Each test builds a RunWorld, gives its
 * sound fields named clips, notes the length of the recorded event list with Now, drives the run,
 * and reads back with Heard what was added after that point. Now has to be called after StartRun,
 * so that sounds from the start of the run stay out of the expected list.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class RunSoundTests
{
    // 3 s: still playing when it is stopped.
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[8000 * 3], 1, 8000);

    /// <summary>
    /// Keeps plays and stops of the wanted sort, in recorded order; a stop gets a prefix so that it
    /// differs from a play of the same clip.
    /// </summary>
    static IEnumerable<string> Heard(RunWorld w, int from, bool oneShot) =>
        ((RecordingAudioBackend)w.h.engine.audio.audioBackend).events.Skip(from)
            .Where(e => e.oneShot == oneShot && e.kind is AudioEventKind.Play or AudioEventKind.Stop)
            .Select(e => e.kind == AudioEventKind.Stop ? "stop " + e.clip : e.clip);

    static int Now(RunWorld w) => ((RecordingAudioBackend)w.h.engine.audio.audioBackend).events.Count;

    [Fact]
    public void Each_move_pickup_and_hit_sounds_its_own_clip_once()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true); // the track's own obstacles stay out of the count
        var c = w.controller;
        var ch = c.character!;
        (ch.jumpSound, ch.hitSound, ch.deathSound) = (Clip("jump"), Clip("hit"), Clip("death"));
        (c.slideSound, c.powerUpUseSound, w.collider.coinSound, w.collider.premiumSound) = (Clip("slide"), Clip("use"), Clip("coin"), Clip("gem"));
        int from = Now(w);

        w.Swipe(0, -100);
        Assert.True(w.h.StepUntil(() => !c.isJumping, 200));
        w.Swipe(0, 100);
        Assert.True(w.h.StepUntil(() => !c.isSliding, 200));
        c.UseConsumable(w.Pickup<Score2Multiplier>("Doubler"));
        var t = c.transform;
        int coins = c.coins;
        Coin.coinPool!.Get(t.position + t.forward * 1.5f + Vector3.UnitY * 0.5f, t.rotation);
        Assert.True(w.h.StepUntil(() => c.coins > coins, 60));
        var gem = GameObject.Instantiate(w.templates["Gem"]);
        gem.transform.SetPositionAndRotation(t.position + t.forward * 1.5f + Vector3.UnitY * 0.5f, t.rotation);
        Assert.True(w.h.StepUntil(() => c.premium > 0, 60));
        // The run began invincible; from here the walls have to take lives.
        c.CheatInvincible(false);
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => c.currentLife == 2, 60));
        // The first hit leaves the collider invincible for a while, and a wall met in that time
        // would not count.
        Assert.True(w.h.StepUntil(() => !w.collider.invincible, 300));
        c.currentLife = 1;
        w.track.StartMove(); // a hit stops the track
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => c.currentLife == 0, 60));

        Assert.Equal(new[] { "jump", "slide", "use", "coin", "gem", "hit", "death" }, Heard(w, from, oneShot: true));
    }

    [Fact]
    public void A_power_up_s_own_sound_plays_while_it_runs_and_the_last_one_still_running_is_heard_after()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var doubler = w.Pickup<Score2Multiplier>("Doubler");
        doubler.activatedSound = Clip("doubler");
        var magnet = w.Pickup<CoinMagnet>("Magnet");
        magnet.activatedSound = Clip("magnet");
        // Half a second against the doubler's five, so the magnet is the one to run out.
        magnet.duration = 0.5f;
        int from = Now(w);

        w.controller.UseConsumable(doubler);
        w.controller.UseConsumable(magnet);
        Assert.True(w.h.StepUntil(() => w.controller.consumables.Count == 1, 120));

        // The magnet's clip takes over from the doubler's without a stop event; when it ends, the
        // doubler's is started again.
        Assert.Equal(new[] { "doubler", "magnet", "stop magnet", "doubler" }, Heard(w, from, oneShot: false));
        Assert.Same(doubler, Assert.Single(w.controller.consumables));
    }
}
