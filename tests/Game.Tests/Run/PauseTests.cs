/*
 * Checks what a pause stops and how the run goes on afterwards. Game time, sound and the distance
 * run are watched while the engine keeps stepping. A resume from the menu goes through a countdown
 * when the desktop setting is on; with the setting off, or after a pause without the menu, it
 * takes effect within the call. DieOnce comes from RunStateTests.
 */
using LaneRunner.Engine;
using static LaneRunner.Game.Tests.RunStateTests;

namespace LaneRunner.Game.Tests;

public class PauseTests
{
    [Fact]
    public void Pause_stops_game_time_and_sound_and_resume_restarts_them_at_once_with_the_countdown_off()
    {
        using var w = new RunWorld();
        DesktopSettings.SetResumeCountdown(false);
        w.StartRun(invincible: true);
        w.h.Step(30);
        float speed = w.track.speed;

        // Losing the window's focus is enough to pause; the test never calls Pause itself.
        w.h.engine.NotifyFocus(false);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        float distance = w.track.worldDistance;
        // Two seconds of steps still reach the engine, so the distance stands still because of the
        // pause and not for want of updates.
        w.h.Step(120);
        Assert.Equal(distance, w.track.worldDistance);
        Assert.False(w.track.isMoving);

        w.game.Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        w.h.Step(10);
        Assert.True(w.track.worldDistance > distance);
        Assert.True(w.track.speed >= speed, "a resume keeps the speed reached");
    }

    [Fact]
    public void Resuming_from_the_menu_counts_three_two_one_with_the_world_still_then_goes_on_at_the_speed_reached()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.h.Step(30);
        float speed = w.track.speed;
        var digit = new GameObject("Countdown").AddComponent<Text>();
        w.game.countdownText = digit;
        w.game.Pause();
        float distance = w.track.worldDistance;

        w.game.Resume();
        Assert.False(AudioListener.pause, "the sound comes back with the count");
        // Game time stays stopped during the count, so the count cannot depend on scaled time.
        Assert.Equal(0f, Time.timeScale);
        var shown = new List<string>();
        for (int i = 0; i < 200 && !w.track.isMoving; i++)
        {
            w.h.Step();
            // On the step that sets the run moving the distance may already have grown, so that
            // step is left out of the checks.
            if (w.track.isMoving) break;
            // A digit stays up for many steps; just its changes are noted, which leaves one entry
            // for each.
            if (shown.Count == 0 || shown[^1] != digit.text) shown.Add(digit.text);
            Assert.Equal(distance, w.track.worldDistance);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.track.speed >= speed, "the count keeps the speed reached");

        // A pause in the middle of the count, then Resume: the count starts again and the run goes on after it.
        w.game.Pause();
        w.game.Resume();
        // Half a second, so the next pause falls inside the count.
        w.h.Step(30);
        w.game.Pause();
        Assert.True(AudioListener.pause);
        w.game.Resume();
        w.game.Resume();   // a second press while it counts changes nothing
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 200));
        // Once the count is over its counter rests clearly below zero, with no remainder of the
        // interrupted count left in it.
        Assert.InRange(w.game.resumeCountdown, float.NegativeInfinity, -0.5f);
    }

    [Fact]
    public void A_pause_without_the_menu_resumes_at_once_and_the_setting_is_kept_in_the_preferences()
    {
        using var w = new RunWorld();
        Assert.True(DesktopSettings.resumeCountdown, "on by default");
        DesktopSettings.SetResumeCountdown(false);
        // The fallback given is 1, so a 0 can come just from the stored value.
        Assert.Equal(0, PlayerPrefs.GetInt(DesktopSettings.k_ResumeCountdownKey, 1));
        DesktopSettings.SetResumeCountdown(true);
        w.StartRun(invincible: true);
        w.h.Step(30);
        // What a tutorial prompt does: no menu, and the move made goes on at once.
        w.game.Pause(false);
        // The countdown setting is on again here, so the immediate restart is owed to the pause
        // having been made without the menu.
        w.game.Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.track.isMoving);
    }

    [Fact]
    public void Pausing_is_ignored_once_the_run_has_ended()
    {
        using var w = new RunWorld();
        w.StartRun();
        DieOnce(w);
        w.game.Pause();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }
}
