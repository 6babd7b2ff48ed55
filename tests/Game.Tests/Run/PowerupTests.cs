/*
 * Checks what the magnet, the score doubler, the shield and the extra life do within a run. Each
 * pickup is handed to the controller directly or through its inventory, and the engine is stepped,
 * 60 steps to the second, before the effect is read. Results show in several places: coins and
 * lives on the controller, the multiplier on the track, the safe state on the character's collider
 * and the blinking in a global shader value.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class PowerupTests
{
    [Fact]
    public void The_magnet_pulls_coins_from_every_lane_and_counts_each_once()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(25);
        int before = w.controller.coins;
        w.controller.UseConsumable(w.Pickup<CoinMagnet>("Magnet"));
        w.h.Step(60 * 4);
        Assert.True(w.controller.coins - before > 12, $"only {w.controller.coins - before} coins in 4 s with a magnet");
        // The run and the profile keep separate counts; a coin added twice to one of them would
        // set them apart.
        Assert.Equal(PlayerData.instance.coins, w.controller.coins);
    }

    [Fact]
    public void The_score_doubler_doubles_once_renews_and_ends_with_its_time()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.h.Step();
        int plain = w.track.multiplier;

        w.controller.UseConsumable(w.Pickup<Score2Multiplier>("Doubler"));
        w.h.Step(60 * 4);
        // The first doubler has a second left of its five. The second use must renew it, not add
        // another entry.
        w.controller.UseConsumable(w.Pickup<Score2Multiplier>("Doubler"));
        w.h.Step();
        var active = Assert.Single(w.controller.consumables);
        Assert.True(active.timeActive < 0.1f);
        // The speed alone gives 1 plus its whole steps, and this is doubled once; two doublers at
        // work together would give four times as much.
        Assert.Equal(2 * (1 + (int)MathF.Floor(w.track.speedRatio * w.track.speedStep)), w.track.multiplier);
        Assert.Single(w.game.powerupIcons);

        // The five seconds counted from the second use, with two steps to spare.
        w.h.Step(60 * 5 + 2);
        Assert.Empty(w.controller.consumables);
        Assert.Empty(w.game.powerupIcons);
        Assert.Empty(w.track.modifyMultiply);
        // The speed may have raised the multiplier meanwhile, so a range is checked: from a plain
        // 1, both 1 and 2 pass but 3 does not.
        Assert.True(w.track.multiplier >= plain && w.track.multiplier < 2 * plain + 1);
    }

    [Fact]
    public void The_score_doubler_doubles_a_multiplier_the_speed_has_already_raised()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.track.minSpeed = 0f; // the run's 5 of 10 is now half way: two steps up
        w.h.Step();
        Assert.Equal(3, w.track.multiplier);
        w.controller.UseConsumable(w.Pickup<Score2Multiplier>("Doubler"));
        w.h.Step();
        // The whole multiplier is doubled, 2 × 3. Doubling just the two steps from speed would
        // give 1 + 4 = 5.
        Assert.Equal(6, w.track.multiplier);
    }

    [Fact]
    public void Invincibility_makes_obstacles_harmless_until_it_ends()
    {
        using var w = new RunWorld();
        w.StartRun();
        w.controller.UseConsumable(w.Pickup<Invincibility>("Shield"));
        w.h.Step();
        w.WallAhead(1.5f);
        // At 5 units a second or more, half a second covers at least 2.5 units, well past the
        // wall.
        w.h.Step(30);
        Assert.Equal(3, w.controller.currentLife);
        Assert.True(w.track.isMoving);
        // With the half second before, this goes beyond the shield's five seconds.
        w.h.Step(60 * 5);
        Assert.False(w.collider.invincible);
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    [Fact]
    public void A_shield_taken_during_a_hit_s_safe_time_outlasts_it()
    {
        using var w = new RunWorld();
        w.StartRun();
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => w.controller.currentLife == 2, 60));
        // The shield is taken half a second into the safe time, so the two overlap and the hit's
        // ends first.
        w.h.Step(30);
        w.controller.UseConsumable(w.Pickup<Invincibility>("Shield"));

        // The hit's two seconds run out here, and take the safe state down with them.
        w.h.Step(120);
        Assert.True(w.collider.invincible);
        // The second wall has to be reached for the check to mean anything, so the run is set
        // moving again.
        w.track.StartMove();
        w.WallAhead(1.5f);
        w.h.Step(30);
        Assert.Equal(2, w.controller.currentLife);
    }

    [Fact]
    public void A_shield_blinks_while_it_runs_and_ends_with_the_run()
    {
        using var w = new RunWorld();
        w.StartRun();
        var shield = w.Pickup<Invincibility>("Shield");
        w.controller.UseConsumable(shield);
        var blinks = new HashSet<float>();
        // The value changes from step to step, so a single reading could miss the lit phase; half
        // a second of readings is gathered.
        for (int i = 0; i < 30; i++) { w.h.Step(); blinks.Add(Shader.GetGlobalFloat("_BlinkingValue")); }
        Assert.Contains(1f, blinks);
        Assert.True(w.collider.invincible);

        // Just half a second of the shield is used up, so it is leaving the run that ends it.
        w.game.QuitToLoadout();
        w.h.Step();
        Assert.False(w.collider.invincible);
        Assert.Empty(w.controller.consumables);
        Assert.True(shield.gameObject.destroyed);
    }

    /// <summary>
    /// Three lives are full, and a heart beyond that pays 10 coins. In the last row the first heart
    /// brings 2 lives to 3 and the second finds them full.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 0)]
    [InlineData(3, 1, 3, 10)]
    [InlineData(1, 2, 3, 0)]  // two within one's time: each gives its life
    [InlineData(2, 2, 3, 10)]
    public void Extra_lives_add_a_life_or_coins_when_full(int lives, int pickups, int livesAfter, int coinsAfter)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.controller.currentLife = lives;
        int coins = w.controller.coins;
        for (int i = 0; i < pickups; i++) w.controller.UseConsumable(w.Pickup<ExtraLife>("Heart"));
        w.h.Step(2);
        Assert.Equal(livesAfter, w.controller.currentLife);
        Assert.Equal(coinsAfter, w.controller.coins - coins);
    }

    [Fact]
    public void An_extra_life_held_in_the_inventory_is_refused_at_full_lives()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var heart = w.Pickup<ExtraLife>("Heart");
        w.controller.inventory = heart;
        w.controller.UseInventory();
        // A refused heart must not be used up: it stays held, and works once a life is missing.
        Assert.Same(heart, w.controller.inventory);
        w.controller.currentLife = 2;
        w.controller.UseInventory();
        Assert.Null(w.controller.inventory);
        w.h.Step();
        Assert.Equal(3, w.controller.currentLife);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void The_magnet_catches_the_coins_level_with_the_character_in_every_lane_but_leaves_premium(int laneChange)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // With the run standing still, no other coins come into reach and the positions worked out
        // below hold.
        w.track.StopMove();
        if (laneChange != 0) w.controller.ChangeLane(laneChange);
        var track = w.controller.transform;
        var c = w.collider.transform;
        float laneX = laneChange * w.track.laneOffset;
        // The change of lane takes several steps; the magnet is used once the character has
        // arrived.
        Assert.True(w.h.StepUntil(() => MathF.Abs(c.localPosition.X - laneX) < 1e-3f, 120));
        int coins = w.controller.coins, premium = w.controller.premium;
        w.controller.UseConsumable(w.Pickup<CoinMagnet>("Magnet"));
        w.h.Step();
        // Just ahead, out of reach of the character's own box: a coin in each lane (from a side lane
        // the far one is two lanes off) and a premium gem beside the character.
        Vector3 Ahead(int lane) => track.position + track.forward * 0.8f + track.right * lane * w.track.laneOffset + Vector3.UnitY * 0.5f;
        // Taken from the shared pool, where coins caught by the magnet are handed back.
        foreach (int lane in new[] { -1, 0, 1 }) Coin.coinPool!.Get(Ahead(lane), c.rotation);
        // From the middle lane the gem goes to the right one; from a side lane it lies in the
        // character's own.
        int gemLane = laneChange == 0 ? 1 : laneChange;
        var gem = GameObject.Instantiate(w.templates["Gem"]);
        gem.transform.SetPositionAndRotation(Ahead(gemLane), c.rotation);
        w.h.Step(60);
        Assert.Equal(coins + 3, w.controller.coins);
        // No coin may still be on its way, so the three were really collected.
        Assert.Empty(w.collider.magnetCoins);
        Assert.Equal(premium, w.controller.premium);
        // Exactly where it was put: the magnet must not even tug at it.
        Assert.Equal(Ahead(gemLane), gem.transform.position);
    }
}
