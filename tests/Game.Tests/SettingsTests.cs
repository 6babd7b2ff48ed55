/*
 * Works the settings popup on a full loadout screen, by direct calls and by simulated keys and
 * gamepad buttons. LoadoutScreenWorld holds the engine, the popup, the mixer and the profile, and
 * its OnDisk shows what the save file holds at that moment. Volumes go to the mixer and the
 * profile at once but to the file only when the popup goes away. The desktop's options are kept in
 * the preferences instead, so tests of those read PlayerPrefs or start a second world on the same
 * folder.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>The settings popup of the real loadout screen: volumes, data deletion and the desktop's options.</summary>
public class SettingsTests
{
    /// <summary>
    /// The figures follow 50 times the base-10 logarithm of the position, rounded to a tenth: 0.5
    /// gives -15.05, stored as -15.1, and 0.25 gives -30.1. At 0.02 the curve would reach about
    /// -84.9, under the floor of -80, so it is stored as -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.95f, -1.1f)]     // one arrow press from the top
    [InlineData(0.75f, -6.2f)]
    [InlineData(0.5f, -15.1f)]     // the middle is a clear step down, not near silence
    [InlineData(0.25f, -30.1f)]
    [InlineData(0.05f, -65.1f)]
    [InlineData(0.02f, -80f)]      // under the mixer's floor: mute
    [InlineData(0f, -80f)]
    public void Slider_positions_map_onto_clean_decibels_on_a_perceptual_curve_and_back(float position, float db)
    {
        float stored = SettingPopup.PositionToVolume(position);
        Assert.Equal(db, stored);
        // What is stored is a tenth of a decibel, and it shows the slider where it was.
        Assert.Equal(stored, MathF.Round(stored * 10f) / 10f);
        // Mute has no position of its own but 0, so a slider left at 0.02 comes back at 0. The
        // others return to within two decimals, as the rounding to tenths moves them slightly.
        Assert.Equal(position <= 0.02f ? 0f : position, SettingPopup.VolumeToPosition(stored), 2);
        // Showing a stored volume and storing it again must not change it, or it would drift each
        // time the popup is used.
        Assert.Equal(stored, SettingPopup.PositionToVolume(SettingPopup.VolumeToPosition(stored)));
    }

    [Fact]
    public void The_sliders_show_the_mixer_and_a_move_reaches_the_mixer_at_once_and_the_file_when_the_popup_closes()
    {
        using var g = new LoadoutScreenWorld();
        // Set on the mixer before Open, because opening is when the sliders take their positions
        // from it.
        g.mixer.SetFloat(SettingPopup.k_MasterVolumeFloatName, -20f);
        g.popup.Open();
        // The curve backwards: 10 to the power of -20/50 is 0.398.
        Assert.Equal(0.398f, g.popup.masterSlider!.value, 3);

        g.popup.musicSlider!.value = 0.25f;
        g.mixer.GetFloat(SettingPopup.k_MusicVolumeFloatName, out var music);
        Assert.Equal((-30.1f, -30.1f), (music, g.data.musicVolume));
        // Moving a slider must not write the file yet; the save comes with Close below.
        Assert.NotEqual(-30.1f, g.OnDisk().musicVolume);

        g.popup.Close();
        Assert.False(g.popup.gameObject.activeSelf);
        Assert.Equal(-30.1f, g.OnDisk().musicVolume);
    }

    /// <summary>
    /// The ways in which the popup can go away. A save tied to the close button alone would lose
    /// the volume in the other three.
    /// </summary>
    public enum Hiding { CloseButton, EscapeKey, LoadoutLeaves, ApplicationQuits }

    [Theory]
    [InlineData(Hiding.CloseButton)]
    [InlineData(Hiding.EscapeKey)]
    [InlineData(Hiding.LoadoutLeaves)]
    [InlineData(Hiding.ApplicationQuits)]
    public void A_new_volume_is_saved_whichever_way_the_popup_goes(Hiding how)
    {
        using var g = new LoadoutScreenWorld();
        g.popup.Open();
        g.h.Step();
        g.popup.masterSFXSlider!.value = 0.5f;
        switch (how)
        {
            case Hiding.CloseButton:
                g.popup.GetComponentsInChildren<Button>().Single(b => b.name == "Close").onClick.Invoke();
                break;
            case Hiding.EscapeKey: g.Press(KeyCode.Escape); break;
            case Hiding.LoadoutLeaves: g.loadout.manager!.SwitchState(StateNames.k_Game); break;
            case Hiding.ApplicationQuits: g.h.engine.NotifyQuit(); break;
        }
        Assert.Equal(-15.1f, g.OnDisk().masterSFXVolume);
        // Quitting ends the game with the popup still up, so only the other ways are checked for
        // hiding it.
        if (how != Hiding.ApplicationQuits) Assert.False(g.popup.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Escape_opens_the_popup_on_the_loadout_and_the_keyboard_works_every_control()
    {
        using var g = new LoadoutScreenWorld();
        g.Press(KeyCode.Escape);
        Assert.True(g.popup.gameObject.activeInHierarchy);
        var scope = g.popup.navigation!;
        g.h.Step();
        // Opening puts the focus on the first control, which is where the counts of key presses
        // below start.
        Assert.Same(g.popup.masterSlider, scope.selected);
        // Five presses down are a clean value, not −20.000004 or the like.
        for (int i = 0; i < 5; i++) g.Press(KeyCode.LeftArrow);
        // One press moves the slider by 0.05, so five bring it from 1 to 0.75, and that is stored
        // as -6.2.
        Assert.Equal(-6.2f, g.data.masterVolume);

        // Down through every control in order; Return on the full-screen control switches it.
        var seen = new List<string>();
        for (int i = 0; i < 19; i++) { seen.Add(Name(scope.selected)); g.Press(KeyCode.DownArrow); }
        Assert.Equal(new[] { "Master", "Music", "Effects", "TextSize", "ReducedMotion", "HighContrastHud", "FullScreen", "FrameRate", "RenderScale", "ResumeCountdown", "GhostRuns", "KeyLEFT", "KeyRIGHT", "KeyJUMP", "KeySLIDE", "KeyUSEPOWERUP", "ResetKeys", "DeleteData", "Close" }, seen);
        // The name is noted before each press, so the list holds all 19 controls and the last
        // press went round from Close to the top.
        Assert.Equal("Master", Name(scope.selected));
        // Six down from Master is FullScreen, seventh in the list above. A control added or moved
        // there shifts this count and the steps after it.
        for (int i = 0; i < 6; i++) g.Press(KeyCode.DownArrow);
        g.Press(KeyCode.Return);
        Assert.True(g.h.engine.application.fullScreen);
        // Two down: the 3D resolution, from automatic to the full one.
        for (int i = 0; i < 2; i++) g.Press(KeyCode.DownArrow);
        g.Press(KeyCode.Return);
        // Automatic is 0, and the step after it is the full resolution, 1.
        Assert.Equal(("100 %", 1f), (g.popup.renderScaleText!.text, g.h.engine.application.renderScale));
        // One down: the countdown after a pause, off and on again.
        g.Press(KeyCode.DownArrow);
        g.Press(KeyCode.Return);
        Assert.False(DesktopSettings.resumeCountdown);
        Assert.Equal("AT ONCE", g.popup.resumeCountdownText!.text);
        g.Press(KeyCode.Return);
        Assert.Equal("COUNT 3-2-1", g.popup.resumeCountdownText.text);
        // One down: the ghost of the best run, off and stored so.
        g.Press(KeyCode.DownArrow);
        g.Press(KeyCode.Return);
        Assert.False(GhostRunner.wanted);
        // The default passed is 1, so a 0 can only be a stored value.
        Assert.Equal(0, PlayerPrefs.GetInt(GhostRunner.k_PreferenceKey, 1));
        // No key is being waited for at this point, so Escape closes the popup.
        g.Press(KeyCode.Escape);
        Assert.False(g.popup.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// One press and release, with a step after each, so that the game sees the button down and
    /// then up and repeated calls count as separate presses.
    /// </summary>
    static void Pad(LoadoutScreenWorld g, PadButton button)
    {
        g.h.engine.input.SetPadButton(button, true);
        g.h.Step();
        g.h.engine.input.SetPadButton(button, false);
        g.h.Step();
    }

    /// <summary>
    /// A slider is known by the object it sits in, other controls by their own name. With nothing
    /// selected this throws, which fails the test.
    /// </summary>
    static string Name(Selectable? s) => s is Slider ? s.transform.parent!.name : s!.name;

    [Fact]
    public void The_desktop_options_are_stored_and_a_later_start_applies_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed at the end of this block, before the second starts on
            // the same folder, so what the second knows comes from disk.
            using (var g = new LoadoutScreenWorld(folder))
            {
                g.popup.Open();
                Assert.Equal(-1, g.h.engine.application.targetFrameRate);
                g.popup.ToggleBatterySaver();
                Assert.Equal(30, g.h.engine.application.targetFrameRate);
                Assert.Equal("30 FPS (BATTERY SAVER)", g.popup.frameRateText!.text);
                g.popup.ToggleFullScreen();

                // Press the jump control, then a key: the key is taken on a later frame, not the press's.
                g.popup.RebindKey(2);
                // The index follows the order of the key rows, LEFT, RIGHT, JUMP, so 2 is jump and
                // 0 below is left.
                Assert.Equal("PRESS A KEY", g.popup.keyTexts[2]!.text);
                g.Press(KeyCode.Space); // kept for the screenshot: refused, still waiting
                Assert.True(g.popup.isRebinding);
                g.Press(KeyCode.K);
                Assert.False(g.popup.isRebinding);
                Assert.Equal(KeyCode.K, g.h.engine.input.bindings.Get(SwipeDirection.Up));
                Assert.Equal("K", g.popup.keyTexts[2]!.text);

                // While a key is awaited, Escape only ends the waiting. The default A stays, and
                // the popup doesn't close on the same press.
                g.popup.RebindKey(0);
                g.Press(KeyCode.Escape); // keeps the old key, and the popup stays
                Assert.Equal(KeyCode.A, g.h.engine.input.bindings.Get(SwipeDirection.Left));
                Assert.True(g.popup.gameObject.activeInHierarchy);
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it works in.
            using var again = new LoadoutScreenWorld(folder);
            var app = again.h.engine.application;
            Assert.Equal((true, 30, KeyCode.K), (app.fullScreen, app.targetFrameRate, again.h.engine.input.bindings.Get(SwipeDirection.Up)));
            // The tutorial's jump prompt names the player's key.
            var run = (GameState)GameManager.instance!.FindState(StateNames.k_Game)!;
            // No run is open here, so the canvas and the prompt are switched on by hand before the
            // text is read.
            run.canvas!.gameObject.SetActive(true);
            var prompt = run.upSlideTuto!;
            prompt.SetActive(true);
            Assert.Equal("or press K or the up arrow", prompt.GetComponent<KeyPromptText>()!.text!.text);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The rule behind the cases: from automatic (0) go to 1, otherwise to the largest offered
    /// scale under the present one, and from the smallest, 0.5, back to automatic. So 0.6 goes to
    /// 0.5, and 0.8 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]        // automatic, then the full resolution
    [InlineData(1f, 0.75f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.5f, 0f)]      // round to automatic again
    [InlineData(0.6f, 0.5f)]    // a scale stored by hand steps to the next offered one under it
    [InlineData(0.8f, 0.75f)]
    public void The_3D_resolution_steps_round_automatic_and_the_offered_scales(float scale, float next) =>
        Assert.Equal(next, DesktopSettings.NextRenderScale(scale));

    [Fact]
    public void The_3D_resolution_reaches_the_host_and_is_stored_and_automatic_stores_nothing()
    {
        using var g = new LoadoutScreenWorld();
        var app = g.h.engine.application;
        app.renderScale = 3f; // as the host hands on a stored value out of range: drawn, and shown, at full
        g.Press(KeyCode.Escape);
        Assert.Equal("100 %", g.popup.renderScaleText!.text);
        // The gamepad alone: down to the row, A steps it.
        for (int i = 0; i < 8; i++) Pad(g, PadButton.DpadDown);
        // Eight down from Master, counted as with the arrow keys; the gamepad moves through the
        // same list.
        Assert.Equal("RenderScale", Name(g.popup.navigation!.selected));
        var shown = new List<(string, float, float)>();
        for (int i = 0; i < 3; i++)
        {
            Pad(g, PadButton.A);
            // The default of -1 shows when nothing is stored, which is how the automatic setting
            // must look.
            shown.Add((g.popup.renderScaleText.text, app.renderScale, PlayerPrefs.GetFloat(DesktopSettings.k_RenderScaleKey, -1f)));
        }
        // The first press goes to 0.75 because the 3 set above counts as full. The third ends on
        // automatic and removes the key instead of storing a 0.
        Assert.Equal(new[] { ("75 %", 0.75f, 0.75f), ("50 %", 0.5f, 0.5f), ("AUTO", 0f, -1f) }, shown);
        Assert.False(PlayerPrefs.HasKey(DesktopSettings.k_RenderScaleKey));
    }

    [Fact]
    public void A_3D_resolution_given_on_the_command_line_is_shown_out_of_use_the_focus_passes_it_by_and_it_holds()
    {
        using var g = new LoadoutScreenWorld();
        var app = g.h.engine.application;
        (app.givenRenderScale, app.renderScale) = (0.5f, 0.75f);
        // The stored 0.75 differs from the 0.5 of the command line, so the text below shows which
        // of the two counts.
        PlayerPrefs.SetFloat(DesktopSettings.k_RenderScaleKey, 0.75f);
        g.Press(KeyCode.Escape);
        Assert.Equal("50 % (COMMAND LINE)", g.popup.renderScaleText!.text);
        Assert.False(g.popup.renderScaleButton!.IsInteractable());
        // The focus passes it by, from the frame rate to the countdown.
        for (int i = 0; i < 7; i++) g.Press(KeyCode.DownArrow);
        Assert.Equal("FrameRate", Name(g.popup.navigation!.selected));
        g.Press(KeyCode.DownArrow);
        // The control that can't be used is left out of the order, so one press goes from
        // FrameRate past RenderScale.
        Assert.Equal("ResumeCountdown", Name(g.popup.navigation!.selected));
        // Called directly, past the disabled button: it must still change neither the scale in
        // use, nor the stored one, nor the text.
        g.popup.CycleRenderScale();
        Assert.Equal((0.75f, 0.75f), (app.renderScale, PlayerPrefs.GetFloat(DesktopSettings.k_RenderScaleKey)));
        Assert.Equal("50 % (COMMAND LINE)", g.popup.renderScaleText.text);
    }

    [Fact]
    public void A_stored_key_that_cant_be_used_leaves_the_default_with_a_warning()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Three kinds of stored key: "Banana" is no key at all, "Escape" is a key that can't be
        // bound, and "J" is fine. The frame rate of 12 isn't one of the choices.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"keyLeft\": \"Banana\", \"keyJump\": \"Escape\", \"keySlide\": \"J\", \"frameRate\": 12}");
        try
        {
            using var g = new LoadoutScreenWorld(folder);
            var keys = g.h.engine.input.bindings;
            // A refused entry costs only its own binding: left and jump fall back to A and W while
            // slide takes J.
            Assert.Equal((KeyCode.A, KeyCode.W, KeyCode.J), (keys.Get(SwipeDirection.Left), keys.Get(SwipeDirection.Up), keys.Get(SwipeDirection.Down)));
            // One warning for each of the two refused keys; J must not cause one.
            Assert.Equal(2, g.h.warnings.Count(w => w.StartsWith("The stored key")));
            Assert.Equal(-1, g.h.engine.application.targetFrameRate); // only 30 is a choice
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Data_deletion_resets_the_progress_and_keeps_the_leaderboard_settings_licence_and_tutorial_flag()
    {
        using var g = new LoadoutScreenWorld();
        var d = g.data;
        // The fields are given values unlike those of a new profile, so that the checks below can
        // tell a reset field from a kept one.
        d.coins = 500; d.premium = 12; d.AddCharacter("Other"); d.usedCharacter = 1; d.AddTheme("Vexmarch");
        d.consumables[ConsumableType.COIN_MAG] = 2; d.rank = 4; d.ftueLevel = 1;
        d.InsertScore(900, "Ann"); d.previousName = "Ann"; d.licenceAccepted = true; d.tutorialDone = true;
        d.masterVolume = -10f; d.musicVolume = -20f; d.masterSFXVolume = -30f;
        // The file must hold the progress too, because deletion is checked in memory and on disk.
        d.Save();
        PlayerPrefs.SetInt("policy", 1);
        g.loadout.ChangeConsumable(+1);
        // A chosen power-up must exist before the deletion, or the check for NONE at the end would
        // prove nothing.
        Assert.NotEqual(ConsumableType.NONE, g.loadout.powerupToUse);

        g.popup.Open();
        g.popup.DeleteData();
        var confirm = g.popup.confirmationPopup!;
        Assert.True(confirm.gameObject.activeInHierarchy);
        confirm.Deny();
        // The first DeleteData only asks. Denying leaves the coins in the file as they were.
        Assert.Equal(500, g.OnDisk().coins);

        // The record of how the player plays goes too, with its older file (.1).
        g.h.engine.files.Flush();
        string log = ((LocalAnalyticsService)g.h.engine.analytics).path;
        // AppendAllText creates the log if there is none yet, so both files surely exist before
        // the deletion.
        File.AppendAllText(log, "{}\n");
        File.WriteAllText(log + ".1", "{}\n");

        g.popup.DeleteData();
        confirm.Confirm();
        Assert.False(File.Exists(log) || File.Exists(log + ".1"), "the analytics log is deleted");
        // It says what went, and the keys are on its close control until it is used.
        Assert.True(confirm.gameObject.activeInHierarchy);
        Assert.Equal(DataDeleteConfirmation.k_DoneTitle, confirm.title!.text);
        Assert.Contains("record of how you play is deleted", confirm.doneText!.text);
        Assert.Same(confirm.doneButton, confirm.navigation!.selected);
        // The confirmation stays open as a report after the deletion; Return works its close
        // control because the focus was put there.
        g.Press(KeyCode.Return);
        Assert.False(confirm.gameObject.activeInHierarchy);
        // The same checks run on the live profile and on one read from the file: a reset that
        // wasn't saved would bring the old progress back at the next start.
        foreach (var p in new[] { d, g.OnDisk() })
        {
            Assert.Equal((0, 0, 0, 0), (p.coins, p.premium, p.rank, p.ftueLevel));
            Assert.Equal(new[] { "Quorvel" }, p.characters);
            Assert.Equal(new[] { "Tamberlo" }, p.themes);
            Assert.Empty(p.consumables);
            // The missions are replaced by two new ones, as for a new profile, and not left empty.
            Assert.Equal(2, p.missions.Count);
            // From here on come the things that deletion keeps: the leaderboard, the last name,
            // the licence, the tutorial flag and the volumes.
            Assert.Equal(("Ann", 900), (p.highscores.Single().name, p.highscores.Single().score));
            Assert.Equal(("Ann", true, true), (p.previousName, p.licenceAccepted, p.tutorialDone));
            Assert.Equal((-10f, -20f, -30f), (p.masterVolume, p.musicVolume, p.masterSFXVolume));
        }
        Assert.Equal(1, PlayerPrefs.GetInt("policy"));
        // The power-up chosen above came from the consumables just deleted, so the loadout has to
        // drop its choice too.
        Assert.Equal(ConsumableType.NONE, g.loadout.powerupToUse);
        Assert.True(g.popup.gameObject.activeInHierarchy);
    }
}
