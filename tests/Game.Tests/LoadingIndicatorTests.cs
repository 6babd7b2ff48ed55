/*
 * Steps each kind of loading indicator frame by frame and compares its fill, angle or text with
 * what its speed should give at 60 frames a second. Indicator builds one on an object with a
 * radial image, and ZAngle reads a turn back in degrees. The counter also needs a GameManager to
 * act on, so its test builds one from the do-nothing states Quiet and QuietRun. The last test
 * covers the ring that a list shows while its rows arrive.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class LoadingIndicatorTests
{
    /// <summary>
    /// A state that does nothing. Its name is settable because the manager is asked for states by
    /// name.
    /// </summary>
    sealed class Quiet : AState
    {
        public string stateName = "";
        public override void Enter(AState? from) { }
        public override void Exit(AState to) { }
        public override void Tick() { }
        public override string GetName() => stateName;
    }

    /// <summary>
    /// Derives from GameState so that it passes for a run, and counts how often it is entered so
    /// that a test can tell an unwanted switch from none.
    /// </summary>
    sealed class QuietRun : GameState
    {
        public int entered;
        public override void Enter(AState? from) => entered++;
        public override void Exit(AState to) { }
        public override void Tick() { }
    }

    /// <summary>
    /// The image is added before the indicator, so it is already on the object when the indicator
    /// arrives. The starting fill matters: the ring has to begin empty to be timed.
    /// </summary>
    static T Indicator<T>(HeadlessEngine h, float fill = 1f) where T : LoadingIndicator, new() => h.Build(() =>
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<UIRect>();
        var img = go.AddComponent<Image>();
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = fill;
        return go.AddComponent<T>();
    });

    /// <summary>
    /// Twice the angle of (Z, W) gives the turn, which holds only while the rotation is purely
    /// about Z: Z = -0.588 with W = 0.809 gives -72 degrees.
    /// </summary>
    static float ZAngle(Transform t)
    {
        var q = t.localRotation;
        return MathF.Round(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void The_ring_opens_by_a_step_a_frame_to_0_3_then_closes_below_0_02_each_turn_costing_a_frame()
    {
        using var h = new HeadlessEngine();
        var ring = Indicator<Loading>(h, fill: 0f);
        var fills = new List<float>();
        // 140 frames cover about 60 of opening, one of turning, some 29 of closing and the start
        // of the next opening.
        for (int i = 0; i < 140; i++) { h.Step(); fills.Add(ring.imageComp!.fillAmount); }

        int top = fills.FindIndex(f => f >= 0.3f);
        Assert.InRange(top, 59, 60); // 60 steps of 0.005, give or take the float sum
        Assert.Equal(fills[top], fills[top + 1]);               // the turn-around
        Assert.Equal(fills[top] - 0.01f, fills[top + 2], 4);    // then closing by 0.01 a frame
        // The search starts at the top, because the first fills on the way up are below 0.02 as
        // well.
        int bottom = fills.FindIndex(top, f => f < 0.02f);
        Assert.Equal(fills[bottom], fills[bottom + 1]);
        Assert.Equal(fills[bottom] + 0.005f, fills[bottom + 2], 4);
        // The fill may pass 0.3 by one opening step at most, when the float sum falls just short
        // of it.
        Assert.True(fills.TrueForAll(f => f <= 0.305f));

        // 200 degrees a second, counter-clockwise (positive) about the axis out of the screen.
        ring.transform.localRotation = Quaternion.Identity;
        // The angle was reset just before, so one frame shows the speed alone: 200 / 60 = 3.33
        // degrees.
        h.Step();
        Assert.Equal(200f / 60f, ZAngle(ring.transform), 2);
    }

    [Fact]
    public void The_stepped_turn_holds_each_of_five_angles_for_a_whole_step()
    {
        using var h = new HeadlessEngine();
        var r = Indicator<simplerotate>(h);
        r.rotateSpeed = 1f;
        var angles = new List<float>();
        // At speed 1 a step lasts about 60 frames. The samples at 58, 62 and 125 sit on either
        // side of the changes near 60 and 120, so a small drift in frame time does not matter.
        for (int i = 0; i < 130; i++) { h.Step(); angles.Add(ZAngle(r.transform)); }
        Assert.Equal(0f, angles[58]);
        // Five angles share the full turn, 360 / 5 = 72 degrees a step, and negative means
        // clockwise.
        Assert.Equal(-72f, angles[62], 2);
        Assert.Equal(-144f, angles[125], 2);
    }

    [Fact]
    public void A_bar_fills_at_its_speed_and_starts_again_empty_the_frame_after_it_is_full()
    {
        using var h = new HeadlessEngine();
        // Built full like the other bar and given no speed here; it has to read empty at the end.
        var still = Indicator<loadingbar>(h);
        var bar = Indicator<loadingcolorful>(h);
        bar.speed = 2f;
        var fills = new List<float>();
        for (int i = 0; i < 40; i++) { h.Step(); fills.Add(bar.imageComp!.fillAmount); }
        Assert.Equal(0f, still.imageComp!.fillAmount);
        // Looks for exactly 1, so the fill has to stop at full for a frame and not skip past it.
        // At speed 2 that takes half a second, about 30 frames.
        int full = fills.IndexOf(1f);
        Assert.InRange(full, 28, 30);
        Assert.Equal(0f, fills[full + 1]);
    }

    [Fact]
    public void The_counter_shows_0_to_5_and_asks_once_per_activation_for_the_game_over_screen_while_a_run_is_on_top()
    {
        using var h = new HeadlessEngine();
        QuietRun run = null!;
        var gm = h.Build(() =>
        {
            var go = new GameObject("GameManager");
            var loadout = new GameObject(StateNames.k_Loadout, go.transform).AddComponent<Quiet>();
            loadout.stateName = StateNames.k_Loadout;
            run = new GameObject(StateNames.k_Game, go.transform).AddComponent<QuietRun>();
            var over = new GameObject(StateNames.k_GameOver, go.transform).AddComponent<Quiet>();
            over.stateName = StateNames.k_GameOver;
            var m = go.AddComponent<GameManager>();
            // The test never switches to the run before the first count ends, so the run has to be
            // on top by itself from the start.
            m.states = new AState[] { run, loadout, over };
            m.m_ConsumableDatabase = new ConsumableDatabase();
            return m;
        });
        Text text = null!;
        var counter = h.Build(() =>
        {
            var c = Indicator<loadingtext>(h, fill: 0f);
            text = c.gameObject.AddComponent<Text>();
            return c;
        });
        counter.text = text;
        counter.manager = gm;
        // One count from 0 to 5 takes about a second at this speed, so 130 frames hold two counts
        // and each later wait of 70 holds at least one.
        counter.speed = 1f;

        var shown = new List<string>();
        for (int i = 0; i < 130; i++) { h.Step(); shown.Add(text.text); }
        // Distinct keeps the order of first appearance, so this checks the sequence and not just
        // the set of numbers.
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, shown.Distinct().ToArray()[..6]);
        int five = shown.IndexOf("5");
        // The 5 stays for a single frame before the count starts over.
        Assert.Equal("0", shown[five + 1]);
        Assert.Equal(StateNames.k_GameOver, gm.topState!.GetName());

        // A second cycle, with the game-over screen already on top, asks for nothing.
        int switches = run.entered;
        h.Step(70);
        Assert.Equal(StateNames.k_GameOver, gm.topState!.GetName());
        gm.SwitchState(StateNames.k_Game);
        h.Step(70);
        Assert.Equal(StateNames.k_Game, gm.topState!.GetName()); // the same activation asked already

        // Switching the object off and on makes a new activation, which may ask once more.
        counter.gameObject.SetActive(false);
        counter.gameObject.SetActive(true);
        h.Step(70);
        Assert.Equal(StateNames.k_GameOver, gm.topState!.GetName());
        // The one extra entry is the switch made by hand above; the counter itself never brought
        // the run back.
        Assert.Equal(switches + 1, run.entered);
    }

    [Fact]
    public void A_list_shows_its_ring_until_every_row_has_arrived()
    {
        using var h = new HeadlessEngine();
        var waiting = h.Build(() =>
        {
            var list = new GameObject("List");
            var w = list.AddComponent<RowsLoadingIndicator>();
            w.rows = new GameObject("Rows", list.transform).transform;
            w.expectedRows = 2;
            w.indicator = new GameObject("Ring", list.transform);
            w.indicator.SetActive(false);
            return w;
        });
        // With no rows at all the ring has to be switched on, since it was built inactive.
        h.Step();
        Assert.True(waiting.indicator!.activeSelf);
        // Only the number of children under rows matters, so an empty object serves as a row: one
        // of two keeps the ring, and the second hides it.
        new GameObject("Row0", waiting.rows);
        h.Step();
        Assert.True(waiting.indicator.activeSelf);
        new GameObject("Row1", waiting.rows);
        h.Step();
        Assert.False(waiting.indicator.activeSelf);
    }
}
