/*
 * Runs the second theme, Nivalune, through the installed game content: the catalogue, the loadout
 * screen, a whole run and its music. Game builds an engine with a saved profile, OwnNivalune makes
 * that profile an owner, and OpenLoadout steps until the loadout screen can be used. The tests
 * then drive the game by its states or by the autopilot and read the results from static objects
 * such as ThemeDatabase, MusicPlayer.instance and GameManager.instance. These are filled while the
 * engine steps, so checks follow a Step or a StepUntil.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The theme sold in the shop, with the real content: listed, not given away, run on, heard.</summary>
public class SecondThemeTests
{
    /// <summary>
    /// The order matters: content first, then the profile, which is changed and saved before any
    /// scene loads. A later PlayerData.Create reads the file again and would drop changes that
    /// weren't saved. The caller owns the engine and disposes it.
    /// </summary>
    static HeadlessEngine Game(Action<PlayerData> profile, bool autopilot, out RecordingAudioBackend audio)
    {
        // A lambda can't capture an out parameter, so the backend is a local and is handed out at
        // the end.
        var backend = new RecordingAudioBackend();
        var h = new HeadlessEngine(seed: 7, configure: o => o.audioBackend = backend);
        GameContent.Install(h.engine);
        if (autopilot) Autopilot.Install(7).brain.blunderChance = 0f;
        PlayerData.Create();
        profile(PlayerData.instance);
        PlayerData.instance.Save();
        audio = backend;
        return h;
    }

    /// <summary>
    /// selected is an index into the profile's owned themes: 0 is Tamberlo, which a new profile
    /// has, and 1 is Nivalune, added here.
    /// </summary>
    static void OwnNivalune(PlayerData p, int selected)
    {
        p.tutorialDone = true;
        p.AddTheme(NivaluneTheme.ThemeName);
        p.usedTheme = selected;
    }

    static LoadoutState OpenLoadout(HeadlessEngine h)
    {
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        // The screen and the theme catalogue become ready independently, so both are awaited, for
        // 300 steps at most. The two steps after that let the screen show what was loaded.
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is LoadoutState && ThemeDatabase.loaded, 60 * 5));
        h.Step(2);
        return (LoadoutState)GameManager.instance!.topState!;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    public void The_catalogue_holds_both_themes_starting_theme_first_and_a_new_profile_owns_only_that(int seed, int maxLatency)
    {
        using var h = new HeadlessEngine(seed);
        // Set before the content is installed and loaded. The catalogue's order must not depend on
        // which theme arrives first, hence the cases with different seeds and latencies.
        h.engine.assets.maxLatencyFrames = maxLatency;
        var content = new InstalledContent(h.engine.assets);
        PlayerData.Create();
        Assert.True(h.StepUntil(() => ThemeDatabase.loaded, 60));

        Assert.Equal(new[] { "Tamberlo", "Nivalune" }, ThemeDatabase.dictionnary!.Keys);
        Assert.Equal(new[] { "Tamberlo" }, PlayerData.instance.themes);
        var nivalune = ThemeDatabase.GetThemeData("Nivalune")!;
        // The very object that was installed, so the checks of price, look and music below are
        // about the real theme data.
        Assert.Same(content.themes[1], nivalune);
        // For sale in both currencies, unlike the free starting theme.
        Assert.Equal((4000, 10), (nivalune.cost, nivalune.premiumCost));
        // Its own look and music, not the starting theme's.
        var tamberlo = content.themes[0];
        Assert.NotSame(tamberlo.skyMesh, nivalune.skyMesh);
        Assert.NotEqual(tamberlo.fogColor, nivalune.fogColor);
        Assert.Equal(new[] { "NivaluneRun", "NivaluneChords", "NivaluneMelody", "NivaluneLead" }, nivalune.runMusic.Select(c => c!.name));
        Assert.NotEqual(tamberlo.runMusic[0]!.frameCount, nivalune.runMusic[0]!.frameCount);
        Assert.Empty(h.warnings);
    }

    [Fact]
    public void An_owner_runs_on_Nivalune_through_its_zones_in_order_to_its_own_music()
    {
        using var h = Game(p => OwnNivalune(p, 1), autopilot: true, out var audio);
        var content = ThemeZoneNames();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        Assert.True(h.StepUntil(() => GameManager.instance != null, 60 * 5));
        var game = GameManager.instance!.states.OfType<GameState>().Single();
        var track = game.trackManager!;
        // Fixed before the run begins, so that the segments laid are the same each time the test
        // is run.
        track.trackSeed = 20261224;
        Assert.True(h.StepUntil(() => GameManager.instance.topState == game && track.isMoving, 60 * 30));

        Assert.Equal("Nivalune", track.currentTheme!.themeName);
        Assert.Equal(track.currentTheme.fogColor, RenderSettings.fogColor);
        var music = MusicPlayer.instance!;
        Assert.Equal(new[] { "NivaluneRun", "NivaluneChords", "NivaluneMelody", "NivaluneLead" }, music.stems.Select(s => s.clip!.name));
        // One play of Nivalune's first stem and none of Tamberlo's: the starting theme must not
        // sound even briefly before the switch.
        Assert.Single(audio.PlaysOf("NivaluneRun"));
        Assert.Empty(audio.PlaysOf("TamberloRun"));

        // Segments keep to the zones' order along the track: the woods, then the lake once the woods' length is run.
        var zonesSeen = new SortedSet<int>();
        // Called by StepUntil as the run goes on, so its asserts hold for the track at many points
        // and not just at the end. Segment names become zone numbers: 0, 0, 1 is in order, 1, 0 is
        // not, and -1 is a segment from no zone of this theme.
        bool Seen()
        {
            var zones = track.segments.Select(seg => content.FindIndex(z => z.Contains(seg.name))).ToList();
            Assert.DoesNotContain(-1, zones);
            Assert.Equal(zones.Order(), zones);
            zonesSeen.UnionWith(zones);
            return track.worldDistance > 420f || GameManager.instance!.topState != game;
        }
        Assert.True(h.StepUntil(Seen, 60 * 120));
        // Seen also returns true when the run ends early; this tells the two apart and names the
        // distance reached.
        Assert.True(track.worldDistance > 420f, $"the run ended at {track.worldDistance}");
        // A bit past 420 the woods and the lake have both appeared and the third zone hasn't.
        Assert.Equal(new[] { 0, 1 }, zonesSeen);
        Assert.Equal(music.maxVolume, music.stems[0].source!.volume);
        Assert.Empty(h.errors);
        // The bot accepts the first-run terms on its way in; the game says so as a warning.
        Assert.Equal(new[] { "Policy Accepted" }, h.warnings);
    }

    [Fact]
    public void A_Tamberlo_run_after_a_Nivalune_run_goes_back_to_every_Tamberlo_stem()
    {
        using var h = Game(p => OwnNivalune(p, 1), autopilot: false, out _);
        OpenLoadout(h);
        var gm = GameManager.instance!;
        // Reads the player anew at each call, because the stems change with the theme of the run.
        string[] Stems() => MusicPlayer.instance!.stems.Select(s => s.clip!.name).ToArray();

        gm.SwitchState(StateNames.k_Game);
        h.Step(5);
        Assert.Equal("NivaluneChords", Stems()[1]);
        gm.SwitchState(StateNames.k_Loadout);
        h.Step(5);
        // Changed while the loadout is open, so that the next switch to the game picks up
        // Tamberlo's music.
        PlayerData.instance.usedTheme = 0;
        gm.SwitchState(StateNames.k_Game);
        h.Step(5);

        // All four are compared, as a stem that wasn't swapped would go on playing Nivalune's part
        // under Tamberlo's.
        Assert.Equal(new[] { "TamberloRun", "TamberloChords", "TamberloMelody", "TamberloLead" }, Stems());
        Assert.Empty(h.errors);
    }

    [Fact]
    public void The_loadout_steps_from_Tamberlo_to_Nivalune_and_then_to_the_teaser_of_the_third()
    {
        using var h = Game(p => OwnNivalune(p, 0), autopilot: false, out _);
        var loadout = OpenLoadout(h);
        Assert.Equal("Tamberlo", loadout.themeNameDisplay!.text);

        loadout.ChangeTheme(+1);
        h.Step(2);
        Assert.Equal("Nivalune", loadout.themeNameDisplay.text);
        Assert.Same(ThemeDatabase.GetThemeData("Nivalune")!.themeIcon, loadout.themeIcon!.sprite);
        Assert.False(loadout.Ondrasel!.enabled || loadout.Vexmarch!.enabled);

        loadout.ChangeTheme(+1);
        h.Step(2);
        // The position after the last owned theme shows a teaser: Ondrasel is on and the run
        // button is off, so no run can start on it.
        Assert.True(loadout.Ondrasel.enabled);
        Assert.False(loadout.Vexmarch.enabled);
        Assert.False(loadout.runButton!.enabled);

        loadout.ChangeTheme(-1);
        h.Step(2);
        Assert.Equal("Nivalune", loadout.themeNameDisplay.text);
        // Stepping back must undo both, or the owned theme would stay covered and couldn't be run.
        Assert.False(loadout.Ondrasel.enabled);
        Assert.True(loadout.runButton.enabled);
        Assert.Empty(h.errors);
    }

    [Fact]
    public void The_loadout_has_the_stems_of_the_theme_it_shows_made_ahead_of_the_run()
    {
        using var h = Game(p => OwnNivalune(p, 0), autopilot: false, out _);
        var loadout = OpenLoadout(h);
        var nivalune = ThemeDatabase.GetThemeData("Nivalune")!;
        // The theme object belongs to the installed content, so its stems are put back in the
        // finally block.
        var kept = nivalune.runMusic;
        // As the game's own process makes them: not rendered, and no worker on its way to them.
        var late = kept.Select(c =>
        {
            var clip = AudioClip.Deferred(c!.name, 1, c.frequency, () => new float[64]);
            clip.rendersWhenPlayed = true;
            return (AudioClip?)clip;
        }).ToArray();
        try
        {
            nivalune.runMusic = late;
            h.Step(2);
            // With Tamberlo on show nothing has asked for these clips, so their readiness later
            // can only come from the change of theme.
            Assert.All(late, c => Assert.False(c!.ready));

            loadout.ChangeTheme(+1);
            h.Step(2);
            Assert.Equal("Nivalune", loadout.themeNameDisplay!.text);
            // The clips are made on a worker thread, in real time and not in engine steps, so the
            // test waits on the clock, for ten seconds at most.
            Assert.True(SpinWait.SpinUntil(() => late.All(c => c!.ready), TimeSpan.FromSeconds(10)), "the shown theme's stems were not made");
        }
        finally { nivalune.runMusic = kept; }
    }

    /// <summary>
    /// The place in the list is the zone number used above, so the sets must stay in the order in
    /// which the track runs through the zones.
    /// </summary>
    static List<HashSet<string>> ThemeZoneNames() => new()
    {
        NivaluneTheme.PinefallSegments.Select(d => d.name).ToHashSet(),
        NivaluneTheme.GlasswaterSegments.Select(d => d.name).ToHashSet(),
        NivaluneTheme.StarfallSegments.Select(d => d.name).ToHashSet(),
    };
}
