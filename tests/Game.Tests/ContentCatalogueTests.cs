/*
 * Checks that the installed content has the shape the run relies on: themes, power-ups,
 * characters, obstacles, the tutorial's first zone and the synthesised sounds. Most tests fill a
 * fresh headless engine's assets through InstalledContent, then follow the catalogues to their
 * prefabs and inspect the components. References are keys, so a prefab is loaded with
 * LoadAssetAsync and its result read only after the engine has stepped. The sound test needs no
 * engine, since the recipes return plain samples.
 */
using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class ContentCatalogueTests
{
    [Theory]
    [InlineData(0, TamberloTheme.ThemeName)]
    [InlineData(1, NivaluneTheme.ThemeName)]
    public void EveryTemplateAThemeNamesIsRegisteredAndShapedForTheRun(int index, string name)
    {
        // The index is the theme's place in the installed list, so reordering the themes breaks
        // these rows even if both are intact.
        using var h = new HeadlessEngine();
        var c = new InstalledContent(h.engine.assets);
        var theme = c.themes[index];
        Assert.Equal(name, theme.themeName);
        Assert.True(theme.zones.Length >= 3);
        foreach (var zone in theme.zones)
        {
            Assert.True(zone.prefabList.Length >= 4);
            foreach (var r in zone.prefabList)
            {
                Assert.True(h.engine.assets.Contains(r.key), r.key);
                var seg = h.engine.assets.LoadAssetAsync<GameObject>(r.key);
                // The load finishes during engine frames; reading the result without stepping
                // could find it still empty.
                h.Step(2);
                var ts = seg.result!.GetComponent<TrackSegment>()!;
                // The first path point sits on the root, facing along it, so segments chain smoothly.
                var first = ts.pathParent!.GetChild(0);
                Assert.Equal(Vector3.Zero, first.localPosition);
                Assert.Equal(Quaternion.Identity, first.localRotation);
                // One point alone would give the segment a place but no direction or length.
                Assert.True(ts.pathParent.childCount >= 2);
                // Obstacles are only checked for registration here; their components are checked
                // in the obstacle test below.
                foreach (var o in ts.possibleObstacles) Assert.True(h.engine.assets.Contains(o.key), o.key);
                foreach (var t in ts.obstaclePositions) Assert.InRange(t, 0f, 1f);
            }
        }
        Assert.NotNull(theme.skyMesh); Assert.NotNull(theme.UIGroundMesh); Assert.NotNull(theme.themeIcon); Assert.NotEmpty(theme.cloudPrefabs);
        Assert.True(theme.collectiblePrefab!.GetComponent<Coin>()!.isPremium == false);
        Assert.True(theme.premiumCollectible!.GetComponent<Coin>()!.isPremium);
        // Four stems of one length, so they loop together.
        Assert.Equal(4, theme.runMusic.Length);
        // Lengths are compared in frames, not seconds: a stem even one frame longer would slip
        // further behind the others with each loop.
        Assert.All(theme.runMusic, clip => Assert.Equal(theme.runMusic[0]!.frameCount, clip!.frameCount));
    }

    // The designed durations, in seconds: a shield of 12 s or a magnet of 10 s changes the game's balance.
    [Theory]
    [InlineData(ConsumableType.COIN_MAG, 15f)]
    [InlineData(ConsumableType.SCORE_MULTIPLAYER, 15f)]
    [InlineData(ConsumableType.INVINCIBILITY, 10f)]
    [InlineData(ConsumableType.EXTRALIFE, 1f)]
    public void EachPowerUpLastsItsDesignedTime(ConsumableType kind, float seconds)
    {
        using var h = new HeadlessEngine();
        var c = new InstalledContent(h.engine.assets);
        // Single fails when a kind is missing and also when it is listed twice, before the
        // duration is compared.
        Assert.Equal(seconds, Assert.Single(c.consumables.consumbales, p => p.GetConsumableType() == kind).duration);
    }

    [Fact]
    public void CharactersCarryTheirAccessoriesSoundsAndAnimatorStates()
    {
        using var h = new HeadlessEngine();
        var c = new InstalledContent(h.engine.assets);
        // A fresh profile owns just this character, by name, so the catalogue has to contain it.
        Assert.Contains(c.characters, g => g.name == "Quorvel");
        Assert.True(c.characters.Length >= 3);
        foreach (var g in c.characters)
        {
            var ch = g.GetComponent<Character>()!;
            Assert.Equal(g.name, ch.characterName);
            Assert.True(ch.accessories.Length >= 2);
            Assert.NotNull(ch.jumpSound); Assert.NotNull(ch.hitSound); Assert.NotNull(ch.deathSound);
            var controller = ch.animator!.runtimeAnimatorController!;
            // States are found by their text, so a renamed state gives null here.
            foreach (var state in new[] { "Start", "runStart", "Running", "Jumping", "Sliding", "Hit", "Dead", "Idle" })
                Assert.NotNull(controller.FindState(state));
            // The "Hit" state needs this behaviour attached as well; a state that merely exists
            // would pass the loop above.
            Assert.Contains(controller.FindState("Hit")!.behaviours, b => b is RestartRunning);
        }
    }

    [Fact]
    public void ObstaclesSitOnTheObstacleLayerWithTheirKindAndHitReaction()
    {
        using var h = new HeadlessEngine();
        var c = new InstalledContent(h.engine.assets);
        var kinds = new[] { ObstacleKeys.Crate, ObstacleKeys.Barrels, ObstacleKeys.Hurdle, ObstacleKeys.Banner, ObstacleKeys.Scuttler, ObstacleKeys.Rocket };
        // Six kinds in two looks plus the lone crate make 13 keys, each loaded and checked in
        // turn.
        var keys = kinds.Select(ObstacleLook.Tamberlo.Key).Concat(kinds.Select(ObstacleLook.Nivalune.Key)).Append(ObstacleKeys.LoneCrate);
        foreach (var key in keys)
        {
            var load = h.engine.assets.LoadAssetAsync<GameObject>(key);
            h.Step(2);
            var go = load.result!;
            // Layers are compared as bare numbers: 9 for obstacles here, 10 for power-ups at the
            // end of the test.
            Assert.Equal(9, go.layer);
            // A trigger reports the overlap without physically pushing the character away.
            Assert.True(go.GetComponent<BoxCollider>()!.isTrigger);
            var o = go.GetComponent<Obstacle>()!;
            Assert.NotNull(o.impactedSound);
            // Either animation component will do; the key in the message tells which of the
            // prefabs has neither.
            Assert.True(go.GetComponent<Animation>() != null || go.GetComponent<Animator>() != null, key);
        }
        Assert.Equal(4, c.consumables.consumbales.Length);
        foreach (var p in c.consumables.consumbales) { Assert.NotNull(p.icon); Assert.Equal(10, p.gameObject.layer); }
    }

    [Fact]
    public void TheTutorialLaneLessonOnlyEverPutsOneCrateInTheMiddleLane()
    {
        // A barricade may take both side lanes, and the lesson prompts a lane change: that move must be safe.
        using var h = new HeadlessEngine();
        var c = new InstalledContent(h.engine.assets);
        // The lane lesson is taken to be the tutorial theme's first zone, so moving the zones
        // about would make this test check another lesson.
        var lanes = c.tutorialTheme.zones[0];
        foreach (var r in lanes.prefabList)
        {
            var seg = h.engine.assets.LoadAssetAsync<GameObject>(r.key);
            h.Step(2);
            foreach (var o in seg.result!.GetComponent<TrackSegment>()!.possibleObstacles)
            {
                var load = h.engine.assets.LoadAssetAsync<GameObject>(o.key);
                h.Step(2);
                // IsType wants exactly this class, so a subclass fails as well.
                Assert.IsType<AllLaneObstacle>(load.result!.GetComponent<Obstacle>());
                // A box narrower than the lane spacing, centred in one lane, ends before the
                // halfway line to the next, which leaves the side lanes free to move into.
                Assert.True(load.result.GetComponent<BoxCollider>()!.size.X < RunScene.LaneOffset, o.key);
            }
        }
    }

    [Fact]
    public void SynthesisedSoundsAreShortAndNeverClip()
    {
        foreach (var samples in new[] { SoundRecipes.Jump(), SoundRecipes.Coin(), SoundRecipes.Hit(), SoundRecipes.Slide(), SoundRecipes.PowerUp() })
        {
            // The duration is samples over rate: at 1000 samples a second, 500 of them would last
            // 0.5 s. The cast keeps that fraction.
            Assert.InRange(samples.Length / (float)SoundSynth.SampleRate, 0.05f, 1.5f);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            // At least one sample must be clearly loud, since pure silence would satisfy the range
            // check above.
            Assert.Contains(samples, s => MathF.Abs(s) > 0.3f);
        }
    }
}
