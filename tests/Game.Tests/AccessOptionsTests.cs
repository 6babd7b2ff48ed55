/*
 * Checks the two options held by the static AccessOptions at each stage: read from prefs.json at a
 * start, switched in the popup, applied to the picture, and kept apart from the play. The options
 * are global, so each test first creates an engine or a world and then reads or sets them.
 * PlaySession runs the real content under the bot and returns its trace and save, which the last
 * test compares between a session with both options off and one with both on.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>Reduced motion and the high-contrast HUD: how they are kept, what they change, and that a run stays the same.</summary>
public class AccessOptionsTests
{
    /// <summary>
    /// A null prefs means that no file is written, so that row checks the defaults of a first
    /// start.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("{\"reducedMotion\": 1}", true, false)]
    [InlineData("{\"highContrastHud\": 1}", false, true)]
    [InlineData("{\"reducedMotion\": 1, \"highContrastHud\": 1}", true, true)]
    // Damage or a hand-edited file: anything but the 1 the game writes is off.
    [InlineData("{\"reducedMotion\": \"yes\", \"highContrastHud\": 2}", false, false)]
    [InlineData("{\"reducedMotion\": 1.0, \"highContrastHud\": -1}", false, false)]
    public void The_stored_options_are_read_and_a_bad_value_is_off(string? prefs, bool reduced, bool contrast)
    {
        using var h = new HeadlessEngine();
        if (prefs != null)
        {
            // The file is written into the data folder of an engine that has already started, so a
            // relaunch is needed for a start that finds it.
            File.WriteAllText(Path.Combine(h.dataFolder, "prefs.json"), prefs);
            using var again = h.Relaunch();
            Assert.Equal((reduced, contrast), (AccessOptions.reducedMotion, AccessOptions.highContrastHud));
        }
        else Assert.Equal((reduced, contrast), (AccessOptions.reducedMotion, AccessOptions.highContrastHud));
    }

    [Fact]
    public void The_popup_switches_both_options_and_the_next_start_reads_them_back()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-access-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed at the end of this block, before the second opens the
            // same folder, so the second can only know the options from what was stored.
            using (var g = new LoadoutScreenWorld(folder))
            {
                g.popup.Open();
                Assert.Equal(("OFF", "OFF"), (g.popup.reducedMotionText!.text, g.popup.highContrastHudText!.text));
                g.popup.ToggleReducedMotion();
                g.popup.ToggleHighContrastHud();
                // The second switch brings the contrast back to OFF. One option ends on and the
                // other off, so mixing up the two when storing or reading would fail the test.
                g.popup.ToggleHighContrastHud();
                Assert.Equal(("ON", "OFF"), (g.popup.reducedMotionText.text, g.popup.highContrastHudText.text));
            }
            using var next = new LoadoutScreenWorld(folder);
            Assert.Equal((true, false), (AccessOptions.reducedMotion, AccessOptions.highContrastHud));
            next.popup.Open();
            Assert.Equal("ON", next.popup.reducedMotionText!.text);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_turns_the_hit_blink_into_a_steady_wash_and_stills_the_countdown(bool reduced)
    {
        using var w = new RunWorld();
        AccessOptions.SetReducedMotion(reduced);
        Assert.Equal(reduced ? 1f : 0.6f, RunHud.CountdownScale(2.4f), 4);

        w.StartRun();
        w.WallAhead(1.5f);
        Assert.True(w.h.StepUntil(() => w.controller.currentLife < 3, 60));
        var washes = new HashSet<float>();
        // The set keeps which values occurred, not how often or in what order. Normal motion must
        // give both 0 and 1 within the 60 steps, reduced motion a single value throughout.
        for (int i = 0; i < 60; i++) { w.h.Step(); washes.Add(Shader.GetGlobalFloat("_BlinkingValue")); }
        Assert.Equal(reduced ? new HashSet<float> { AccessOptions.k_SteadyBlink } : new HashSet<float> { 0f, 1f }, washes);
        w.h.Step(90);
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    /// <summary>The real content from the start scene with the bot, a new player (the tutorial, then runs); the trace and the save.</summary>
    static (string trace, byte[] save) PlaySession(bool comfort)
    {
        using var h = new HeadlessEngine(seed: 5);
        var tracePath = Path.Combine(h.dataFolder, "trace.jsonl");
        // The launch options are static too, so they are set before the start scene loads and put
        // back in the finally, or later tests would run with the bot.
        LaunchOptions.current = new LaunchOptions { autopilot = true, tracePath = tracePath };
        try
        {
            AccessOptions.SetReducedMotion(comfort);
            AccessOptions.SetHighContrastHud(comfort);
            GameContent.Install(h.engine);
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            // A fixed 9000 steps, so both sessions cover the same stretch and their traces can be
            // compared whole.
            h.Step(60 * 150);
            h.engine.NotifyQuit();
            return (File.ReadAllText(tracePath), File.ReadAllBytes(Path.Combine(h.dataFolder, "save.bin")));
        }
        finally { LaunchOptions.current = new LaunchOptions(); }
    }

    [Fact]
    public void A_seed_plays_the_same_session_with_the_options_on_or_off()
    {
        var plain = PlaySession(comfort: false);
        var comfort = PlaySession(comfort: true);
        // Far enough to have been hit and to have ended a run, so the blink and the game-over screens were played.
        Assert.Contains("\"state\":\"GameOver\"", plain.trace);
        Assert.Equal(plain.trace, comfort.trace);
        // Compared byte by byte, so an option written into save.bin would fail here.
        Assert.Equal(plain.save, comfort.save);
    }
}
