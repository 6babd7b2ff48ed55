/*
 * Presses Escape and Space through the engine's input and checks what the running game does:
 * pausing and resuming, closing the leaderboard, and asking for screenshots. Most tests begin with
 * Loadout(), which returns an engine standing ready at the loadout; the caller disposes it. A
 * screenshot is only a request until the host writes the file and reports back, and here the test
 * plays the host. The naming theory calls Screenshot.NewFileName directly on a temporary folder,
 * with a fixed time.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>Escape and Space as the host delivers them (the engine's input model), in the real content.</summary>
public class ControlKeysTests
{
    /// <summary>The game's scene with the loadout on top and its catalogues loaded, for a player past the tutorial.</summary>
    static HeadlessEngine Loadout()
    {
        var h = new HeadlessEngine(seed: 3);
        GameContent.Install(h.engine);
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        // The flag is saved as well as set, so it still holds if the scene reads the profile back
        // from the file.
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        // The run button becomes usable only once the loadout is ready, so callers can start a run
        // straight away.
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is LoadoutState { runButton.interactable: true }, 600));
        return h;
    }

    /// <summary>A key pressed and let go within one frame, as the gamepad's start button arrives.</summary>
    static void Tap(HeadlessEngine h, KeyCode key)
    {
        // Both changes happen before the one Step, so the press must be remembered until that
        // frame although the key is already up.
        h.engine.input.SetKey(key, true);
        h.engine.input.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void Escape_pauses_a_run_with_its_menu_and_the_next_one_resumes_it()
    {
        using var h = Loadout();
        ((LoadoutState)GameManager.instance!.topState!).StartGame();
        // Entering the game state is not enough: the track has to be moving, or the distance
        // checks below would compare a run that had not begun.
        Assert.True(h.StepUntil(() => GameManager.instance!.topState is GameState { trackManager.isMoving: true }, 600));
        var game = (GameState)GameManager.instance!.topState!;
        float distance = game.trackManager!.worldDistance;

        Tap(h, KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(game.pauseMenu!.gameObject.activeInHierarchy, "the pause shows its menu");
        h.Step(60);
        // The distance was read before the frame that delivered Escape, so half a unit is allowed
        // for movement in that frame; the 60 frames after it must add nothing.
        Assert.Equal(distance, game.trackManager.worldDistance, 0.5f);

        Tap(h, KeyCode.Escape);
        Assert.False(game.pauseMenu.gameObject.activeInHierarchy);
        // The menu closes at once, but time stays stopped during a count, so the scale is awaited
        // rather than checked directly.
        Assert.True(h.StepUntil(() => Time.timeScale == 1f, 200), "the count after the pause ends");
        h.Step(30);
        // More than one unit lies beyond the half unit tolerated above, so this can't be mere
        // leftover movement.
        Assert.True(game.trackManager.worldDistance > distance + 1f, "the run goes on");

        // Losing the window's focus pauses it the same way.
        h.engine.NotifyFocus(false);
        // No frame is stepped after the focus change: the pause has to take hold within the call.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(game.pauseMenu.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Escape_closes_the_open_leaderboard_and_then_does_nothing_on_the_loadout()
    {
        using var h = Loadout();
        var loadout = (LoadoutState)GameManager.instance!.topState!;
        loadout.Openleaderboard();
        h.Step();
        Assert.True(loadout.leaderboard!.gameObject.activeInHierarchy);

        Tap(h, KeyCode.Escape);
        Assert.False(loadout.leaderboard.gameObject.activeInHierarchy);

        Tap(h, KeyCode.Escape);
        // With nothing left to close, the second Escape must neither change the state nor log a
        // warning.
        Assert.Same(loadout, GameManager.instance.topState);
        Assert.Empty(h.warnings);
    }

    [Fact]
    public void Each_space_asks_for_a_new_picture_in_the_screenshots_folder()
    {
        using var h = Loadout();
        var folder = Path.Combine(h.dataFolder, Screenshot.k_Folder);

        var paths = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The key is held for one frame and released for another. Single then proves that one
            // press makes one request and that the release adds none.
            h.engine.input.SetKey(KeyCode.Space, true);
            h.Step();
            h.engine.input.SetKey(KeyCode.Space, false);
            h.Step();
            // The host's part: write the file and report it.
            var req = Assert.Single(h.engine.render.pendingScreenshots);
            Assert.Equal(2, req.superSize);
            // The file has to exist once its request is completed, because from then on only the
            // disk shows that the name is taken. Loops this quick can ask for several pictures
            // within one second.
            File.WriteAllBytes(req.path, new byte[] { 1 });
            h.engine.render.CompleteScreenshot(req, true);
            paths.Add(req.path);
        }

        Assert.Equal(3, paths.Distinct().Count());
        Assert.All(paths, p => Assert.Equal(folder, Path.GetDirectoryName(p)));
        // The optional number before the extension covers pictures that fall in the same second.
        Assert.All(paths, p => Assert.Matches(@"^LaneRunner-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.png$", Path.GetFileName(p)));
    }

    [Theory]
    [InlineData(new string[0], "LaneRunner-2026-03-04_05-06-07.png")]
    [InlineData(new[] { "LaneRunner-2026-03-04_05-06-07.png" }, "LaneRunner-2026-03-04_05-06-07-2.png")]
    [InlineData(new[] { "LaneRunner-2026-03-04_05-06-07.png", "LaneRunner-2026-03-04_05-06-07-2.png" }, "LaneRunner-2026-03-04_05-06-07-3.png")]
    [InlineData(new[] { "LaneRunner-2026-03-04_05-06-07.png/" }, "LaneRunner-2026-03-04_05-06-07-2.png")] // a folder of that name
    public void A_name_that_is_taken_gets_the_next_free_number(string[] present, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("lanerunner-shots-").FullName;
        try
        {
            foreach (var name in present)
            {
                // A trailing slash in the row's data means a folder; it must block the name just
                // as a file does.
                if (name.EndsWith('/')) Directory.CreateDirectory(Path.Combine(folder, name.TrimEnd('/')));
                else File.WriteAllBytes(Path.Combine(folder, name), new byte[] { 1 });
            }
            var when = new DateTime(2026, 3, 4, 5, 6, 7);
            // The empty list means no requests are waiting, so only what lies in the folder
            // decides: with the plain name and -2 present, the result is -3.
            Assert.Equal(Path.Combine(folder, expected), Screenshot.NewFileName(folder, when, Array.Empty<ScreenshotRequest>()));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_name_a_waiting_request_will_write_is_taken_too_and_a_space_typed_in_a_field_takes_no_picture()
    {
        using var h = Loadout();
        var shot = GameObject.Find("Screenshot")!.GetComponent<Screenshot>()!;
        // Neither picture is written between these calls, so only the list of waiting requests can
        // keep the second name different.
        var first = shot.Capture()!;
        var second = shot.Capture()!;
        Assert.NotEqual(first.path, second.path);

        var field = new GameObject("Field").AddComponent<InputField>();
        field.ActivateInputField();
        Assert.True(field.isFocused);
        h.engine.input.SetKey(KeyCode.Space, true);
        h.Step();
        // The count is still the two from Capture, so the focused field kept Space from asking for
        // a third.
        Assert.Equal(2, h.engine.render.pendingScreenshots.Count);
    }
}
