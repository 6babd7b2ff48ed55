/*
 * Drives the controls that change scenes, and the routine runner that lives across such changes,
 * on a headless engine. Each test makes its own engine, calls a control directly and then steps,
 * because a requested load takes effect only when the frame ends; what the new scene holds can be
 * looked up only after h.Step(). The last two tests count frames from inside a routine to show
 * when it starts, goes on and stops.
 */
using System.Collections;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class EntryScenesTests
{
    [Fact]
    public void The_start_control_records_the_first_interaction_once_and_opens_the_game_scene()
    {
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene("start");
        h.Step();
        PlayerData.Create();
        var save = Path.Combine(h.dataFolder, "save.bin");
        var button = GameObject.Find("StartButton")!.GetComponent<StartButton>()!;

        button.StartGame();

        Assert.Equal(1, PlayerData.instance.ftueLevel);
        // Reading the file into a fresh PlayerData shows that the press reached the disk, not just
        // the instance in memory.
        var onDisk = new PlayerData();
        using (var fs = File.OpenRead(save)) SaveFile.Read(onDisk, fs);
        Assert.Equal(1, onDisk.ftueLevel);
        var e = Assert.Single(h.analytics.events);
        Assert.Equal(("first_interaction", "start_button_pressed"), (e.name, e["action_id"]));
        Assert.Null(GameManager.instance); // the load completes at the end of the frame
        h.Step();
        Assert.NotNull(GameManager.instance);
        Assert.Null(h.engine.scenes.GetSceneByName("start"));
        Assert.Equal("main", h.engine.scenes.activeScene.name);

        // With the file gone, a second write would show. The new StartButton holds no fields from
        // the first press, so the once-only rule cannot rest on the component itself.
        File.Delete(save);
        new GameObject("again").AddComponent<StartButton>().StartGame();
        Assert.Single(h.analytics.events);
        Assert.False(File.Exists(save), "a later press saves nothing");
    }

    [Fact]
    public void The_start_screen_has_a_quit_control_that_closes_the_game_and_goes_once_the_game_starts_loading()
    {
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene("start");
        h.Step();
        var quit = GameObject.Find("Quit")!.GetComponent<Button>()!;
        Assert.True(quit.IsInteractable());
        quit.onClick.Invoke();
        Assert.True(h.engine.application.quitRequested);

        GameObject.Find("Play")!.GetComponent<Button>()!.onClick.Invoke();
        // No step lies between the click and this check: the quit control must be hidden at once,
        // while the load is still pending.
        Assert.False(quit.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Scene_controls_open_the_named_scene_in_place_of_all_others()
    {
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene("start");
        h.Step();

        new GameObject("menu").AddComponent<MainMenu>().LoadScene("main");
        h.Step();
        Assert.Equal(new[] { "main" }, Enumerable.Range(0, h.engine.scenes.sceneCount).Select(i => h.engine.scenes.GetSceneAt(i).name));

        new GameObject("loader").AddComponent<LevelLoader>().LoadLevel("start");
        h.Step();
        Assert.NotNull(GameObject.Find("StartButton"));
        Assert.Null(GameObject.Find("GameManager"));
    }

    /// <summary>
    /// Adds the frame number before its first yield, so the list also shows whether a routine ran
    /// in the very call that started it.
    /// </summary>
    static IEnumerator CountFrames(List<int> frames)
    {
        while (true) { frames.Add(Time.frameCount); yield return null; }
    }

    [Fact]
    public void The_routine_runner_is_one_object_that_outlives_scene_loads()
    {
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        var first = RoutineHandler.instance;
        Assert.Same(first, RoutineHandler.instance);

        var frames = new List<int>();
        RoutineHandler.StartStaticRoutine(CountFrames(frames));
        h.engine.scenes.LoadScene("start");
        h.Step(3);

        Assert.Equal(new[] { 0, 1, 2, 3 }, frames); // ran at once, then every frame across the load
        Assert.Same(first, RoutineHandler.instance);
        Assert.Equal("RoutineHandler", first.name);
    }

    [Fact]
    public void A_disabled_runner_goes_with_its_routines_and_the_next_use_makes_a_new_one()
    {
        using var h = new HeadlessEngine();
        var frames = new List<int>();
        var first = RoutineHandler.instance;
        RoutineHandler.StartStaticRoutine(CountFrames(frames));

        first.enabled = false;
        h.Step();
        Assert.True(first.destroyed);
        Assert.Equal(new[] { 0 }, frames);

        var second = RoutineHandler.instance;
        Assert.NotSame(first, second);
        RoutineHandler.StartStaticRoutine(CountFrames(frames));
        h.Step();
        // Both routines share this list: 0 came from the first, 1 from the second as it started, 2
        // from the step after. Had the first routine lived on, numbers would appear twice.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }
}
