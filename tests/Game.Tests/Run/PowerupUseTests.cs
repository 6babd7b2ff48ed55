/*
 * Checks what surrounds the use of a power-up: its sound, its activation effect, the key and
 * button for the held one, and what is left when a run ends. Effects are loaded as assets and so
 * arrive some steps after the use, which is why tests wait for them, or end the power-up before
 * they come. Several tests leave by QuitToLoadout and then look for leftovers on the character, in
 * the profile or in the coin pool. The last one covers the catalogues through which power-ups and
 * characters are looked up.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class PowerupUseTests
{
    [Theory]
    [InlineData("Magnet")]
    [InlineData("Doubler")]
    [InlineData("Shield")]
    [InlineData("Heart")]
    public void Each_power_up_plays_its_own_sound_when_used(string name)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var p = w.Pickup<Consumable>(name);
        // A clip made for this test, so that finding it on the source proves whose sound was
        // played. Its 8000 samples at 8000 a second last one second, so it is still playing a step
        // later.
        p.activatedSound = AudioClip.Create(name, new float[8000], 1, 8000);
        w.controller.UseConsumable(p);
        w.h.Step();
        Assert.Same(p.activatedSound, w.controller.powerupSource!.clip);
        Assert.True(w.controller.powerupSource.isPlaying);
    }

    [Fact]
    public void A_doubler_ended_while_its_effect_loads_adds_nothing_afterwards()
    {
        // The effect is registered while the world is set up, so that its reference can be
        // resolved later.
        using var w = new RunWorld(content: rw =>
        {
            var fx = GameObject.CreateTemplate("Sparkles");
            // A looping effect would not end by itself, so one started too late would still be
            // there at the check.
            fx.AddComponent<ParticleSystem>().loop = true;
            rw.Register(fx);
        });
        w.StartRun(invincible: true);
        var doubler = w.Pickup<Score2Multiplier>("Doubler");
        doubler.ActivatedParticleReference = new AssetReference("Sparkles");
        w.controller.UseConsumable(doubler);
        // The run ends (the character died) before the effect has arrived.
        w.controller.CleanConsumable();
        // Time enough for the load to finish and, were the ended doubler not taken into account,
        // to start the effect.
        w.h.Step(5);
        Assert.Empty(w.track.modifyMultiply);
        Assert.Empty(w.h.engine.render.particleSystems);
    }

    /// <summary>A run with an activation effect "Burst" on the doubler, its template standing 0.6 up.</summary>
    static (RunWorld w, Score2Multiplier doubler) RunWithBurst(bool loop, float duration = 0.5f)
    {
        // Loads may take up to three steps, so callers have to wait for the effect after using the
        // doubler.
        var w = new RunWorld(maxLatency: 3, content: rw =>
        {
            var fx = GameObject.CreateTemplate("Burst");
            fx.transform.localPosition = new System.Numerics.Vector3(0f, 0.6f, 0f);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.loop = loop;
            ps.duration = duration;
            rw.Register(fx);
        });
        w.StartRun(invincible: true);
        var doubler = w.Pickup<Score2Multiplier>("Doubler");
        doubler.ActivatedParticleReference = new AssetReference("Burst");
        // The world is handed over undisposed; the caller has to dispose of it.
        return (w, doubler);
    }

    [Fact]
    public void The_activation_effect_stands_where_its_template_does_relative_to_the_character()
    {
        var (w, doubler) = RunWithBurst(loop: true);
        // Takes over the disposal of the world made by the helper, also when an assertion fails.
        using var _ = w;
        w.controller.UseConsumable(doubler);
        Assert.True(w.h.StepUntil(() => w.collider.GetComponentInChildren<ParticleSystem>() != null, 20));
        var fx = w.collider.GetComponentInChildren<ParticleSystem>()!.transform;

        Assert.Same(w.collider.transform, fx.parent);
        // The template's height is kept as an offset from the character and not as a place in the
        // world.
        Assert.Equal(new System.Numerics.Vector3(0f, 0.6f, 0f), fx.localPosition);
    }

    [Fact]
    public void A_short_effect_still_goes_when_the_run_is_left_before_it_ends()
    {
        var (w, doubler) = RunWithBurst(loop: false, duration: 0.5f);
        using var _ = w;
        w.controller.UseConsumable(doubler);
        Assert.True(w.h.StepUntil(() => w.collider.GetComponentInChildren<ParticleSystem>() != null, 20));
        var fx = w.collider.GetComponentInChildren<ParticleSystem>()!.gameObject;

        w.game.QuitToLoadout(); // the controller is switched off with the run
        // One second, twice the effect's duration. Its removal must not hang on anything that
        // stops with the controller.
        w.h.Step(60);

        Assert.True(fx.destroyed);
        // The next run's character carries nothing of the last one.
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        // The argument includes inactive children, so an effect merely switched off would be found
        // as well.
        Assert.Null(w.collider.GetComponentInChildren<ParticleSystem>(true));
    }

    [Theory]
    [InlineData("E", false)]
    [InlineData("PadX", false)]
    [InlineData("E", true)]     // not while paused
    [InlineData("Q", false)]    // not another key
    public void The_held_power_up_has_its_own_key_and_pad_button(string key, bool paused)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(10);
        var shield = w.Pickup<Invincibility>("Shield");
        w.controller.inventory = shield;
        if (paused) w.game.Pause();
        if (key == "PadX") w.h.engine.input.SetPadButton(PadButton.X, true);
        else w.h.engine.input.SetKey(Enum.Parse<KeyCode>(key), true);
        w.h.Step(2);
        // The "or" belongs to the pattern, so the pause condition applies to both: E while paused
        // gives false, just as Q does.
        bool used = key is "E" or "PadX" && !paused;
        Assert.Equal(used, w.controller.inventory == null);
        // Using it is no move.
        Assert.Equal((1, false, false), (w.controller.currentLane, w.controller.isJumping, w.controller.isSliding));
    }

    [Fact]
    public void The_held_power_up_goes_back_to_the_profile_when_the_run_ends_unused()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.controller.inventory = w.Pickup<Invincibility>("Shield");
        // With no entry in the profile this leaves 0, and the count expected afterwards is 1.
        PlayerData.instance.consumables.TryGetValue(ConsumableType.INVINCIBILITY, out int before);
        w.game.QuitToLoadout();
        Assert.Equal(before + 1, PlayerData.instance.consumables[ConsumableType.INVINCIBILITY]);
        Assert.Null(w.controller.inventory);
    }

    [Fact]
    public void Coins_held_by_the_magnet_go_back_to_the_pool_when_the_run_ends()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(25);
        w.controller.UseConsumable(w.Pickup<CoinMagnet>("Magnet"));
        // Waits for a coin that is being pulled in, since the run must end while the magnet still
        // holds one.
        Assert.True(w.h.StepUntil(() => w.collider.magnetCoins.Count > 0, 300));
        // A copy, because the magnet's own list is emptied when the run ends.
        var held = w.collider.magnetCoins.ToList();
        w.game.QuitToLoadout();
        w.h.Step();
        Assert.Empty(w.collider.magnetCoins);
        // The state in which the pool keeps its idle instances: alive, switched off and without a
        // parent. Destroyed coins would be lost to the next run.
        Assert.All(held, c => { Assert.False(c.destroyed); Assert.False(c.activeSelf); Assert.Null(c.transform.parent); });
    }

    [Fact]
    public void Catalogues_keep_the_first_of_two_entries_with_one_name_and_warn()
    {
        using var h = new LaneRunner.Testing.HeadlessEngine();
        // Both templates carry the same component and so share one consumable type, which is the
        // key of the catalogue.
        var magnets = new[] { "MagnetA", "MagnetB" }.Select(n => GameObject.CreateTemplate(n).AddComponent<CoinMagnet>()).ToArray();
        new ConsumableDatabase { consumbales = magnets }.Load();
        Assert.Same(magnets[0], ConsumableDatabase.GetConsumbale(ConsumableType.COIN_MAG));
        // A type without an entry gives null and does not throw.
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.NONE));

        foreach (var key in new[] { "QuorvelA", "QuorvelB" })
        {
            var t = GameObject.CreateTemplate(key);
            t.AddComponent<Character>().characterName = "Quorvel";
            // The asset keys differ, so both are loaded under the label; they clash in the
            // character name alone.
            h.engine.assets.Register(key, t, "characters");
        }
        // The catalogue is loaded by a routine, which needs steps of the engine to finish.
        RoutineHandler.StartStaticRoutine(CharacterDatabase.LoadDatabase());
        Assert.True(h.StepUntil(() => CharacterDatabase.loaded, 10));
        Assert.Equal("QuorvelA", CharacterDatabase.GetCharacter("Quorvel")!.name);

        // One warning from each catalogue. A duplicate is reported, but it is no error and does
        // not stop the load.
        Assert.Equal(2, h.warnings.Count());
        Assert.Empty(h.errors);
    }
}
