/*
 * Pins the order in which the engine calls behaviour hooks, coroutines and the render callback.
 * Behaviours append lines such as "a.Update@2" (tag, hook, frame number) to one static list; a
 * test builds objects, steps a headless engine and compares the list, or plain counters, with what
 * it expects. Building happens in frame 0 and the first step is frame 1. Because the list is
 * shared, a test must clear it before the stretch it wants to judge.
 */
using LaneRunner.Testing;
using System.Collections;

namespace LaneRunner.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Static, so it outlives a test. xunit by default runs the tests of one class one after
    /// another, which keeps their entries from mixing.
    /// </summary>
    static readonly List<string> s_Calls = new();

    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Read on each call rather than once, so a hook that ran before the builder set the tag
        /// would be logged without it.
        /// </summary>
        public string tag = "";
        void Note(string what) => s_Calls.Add($"{tag}.{what}@{Time.frameCount}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        /// <summary>
        /// The coroutine runs up to its first yield inside StartCoroutine, so "routine-begin"
        /// directly follows this behaviour's Start, ahead of the next behaviour's Start.
        /// </summary>
        protected internal override void Start() { Note("Start"); StartCoroutine(Routine()); }
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        IEnumerator Routine()
        {
            Note("routine-begin");
            // Resumes in the following frame, after all Updates and before the LateUpdates: begun
            // in frame 1, it goes on in frame 2.
            yield return null;
            Note("routine-next-frame");
            // Resumes in the same frame but after the render callback, which makes it the last
            // entry of frame 2.
            yield return WaitForEndOfFrame.instance;
            Note("routine-end-of-frame");
        }
    }

    [Fact]
    public void Hooks_and_routines_run_in_the_documented_order()
    {
        using var h = new HeadlessEngine();
        s_Calls.Clear();
        h.engine.onRender = () => s_Calls.Add($"render@{Time.frameCount}");
        var go = h.Build(() =>
        {
            var o = new GameObject("a");
            o.AddComponent<Recorder>().tag = "a";
            o.AddComponent<Recorder>().tag = "b";
            return o;
        });
        // Both Awakes run before either OnEnable, and only once the builder has set the fields.
        Assert.Equal(new[] { "a.Awake@0", "b.Awake@0", "a.OnEnable@0", "b.OnEnable@0" }, s_Calls);
        // Drops the frame 0 entries so the next list holds only what the two steps add.
        s_Calls.Clear();

        h.Step(2);
        Assert.Equal(new[]
        {
            "a.Start@1", "a.routine-begin@1", "b.Start@1", "b.routine-begin@1",
            "a.Update@1", "b.Update@1", "a.LateUpdate@1", "b.LateUpdate@1", "render@1",
            "a.Update@2", "b.Update@2",
            "a.routine-next-frame@2", "b.routine-next-frame@2",
            "a.LateUpdate@2", "b.LateUpdate@2", "render@2",
            "a.routine-end-of-frame@2", "b.routine-end-of-frame@2",
        }, s_Calls);
        s_Calls.Clear();

        // Destroy only marks the object here. Frame 3 still updates and renders it, then every
        // OnDisable runs before the first OnDestroy.
        GameObject.Destroy(go);
        Assert.True(go.activeInHierarchy, "destruction waits for the end of the frame");
        h.Step();
        Assert.Equal(new[]
        {
            "a.Update@3", "b.Update@3", "a.LateUpdate@3", "b.LateUpdate@3", "render@3",
            "a.OnDisable@3", "b.OnDisable@3", "a.OnDestroy@3", "b.OnDestroy@3",
        }, s_Calls);
        Assert.True(go.destroyed);
    }

    /// <summary>
    /// Switches another behaviour on from within Start, the moment when the frame's set of
    /// behaviours to start is already being worked through.
    /// </summary>
    sealed class Enabler : Behaviour
    {
        public Behaviour? target;
        protected internal override void Start() { s_Calls.Add($"a.Start@{Time.frameCount}"); target!.enabled = true; }
        protected internal override void Update() => s_Calls.Add($"a.Update@{Time.frameCount}");
    }

    [Fact]
    public void A_behaviour_enabled_during_another_s_Start_starts_next_frame_before_its_first_update()
    {
        using var h = new HeadlessEngine();
        h.Build(() =>
        {
            var o = new GameObject("o");
            var b = o.AddComponent<Recorder>();
            b.tag = "b";
            // Disabled inside the builder, before any hook has run, so b has no OnEnable until
            // Enabler turns it on.
            b.enabled = false;
            o.AddComponent<Enabler>().target = b;
            return o;
        });
        s_Calls.Clear();
        h.Step(2);
        // Setting enabled calls b.OnEnable at once in frame 1, but b's Start waits for frame 2,
        // where it precedes every Update. Although b was added first, it updates after a, which
        // was enabled earlier. The filter leaves out coroutine and LateUpdate entries, which this
        // test does not judge.
        Assert.Equal(new[] { "a.Start@1", "b.OnEnable@1", "a.Update@1", "b.Start@2", "a.Update@2", "b.Update@2" },
            s_Calls.Where(c => !c.Contains("routine") && !c.Contains("Late")));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivation_enables_it_without_a_second_awake()
    {
        using var h = new HeadlessEngine();
        s_Calls.Clear();
        var (root, child) = h.Build(() =>
        {
            var r = new GameObject("root");
            var c = new GameObject("child", r.transform);
            c.AddComponent<Recorder>().tag = "c";
            return (r, c);
        });
        // One frame gets Start and the first Update out of the way, so the cleared list will show
        // only what SetActive causes.
        h.Step();
        s_Calls.Clear();
        root.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays set while its parent is off, and that is what lets it come
        // back when the parent does.
        Assert.True(child.activeSelf);
        root.SetActive(true);
        // Both hooks run inside SetActive, still in frame 1 and without a further step; an Awake
        // or a second Start would make the lists differ.
        Assert.Equal(new[] { "c.OnDisable@1", "c.OnEnable@1" }, s_Calls);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_loop_goes_on()
    {
        using var h = new HeadlessEngine();
        var go = new GameObject("bad");
        go.AddComponent<Thrower>();
        // Added after Thrower on the same object, so its count shows that an exception stops
        // neither the rest of the frame nor later frames.
        var ok = go.AddComponent<Counter>();
        // Without this the fixture would turn the logged exception into a failure of the step. The
        // one call covers all three occurrences.
        h.ExpectError("Thrower.Update");
        h.Step(3);
        Assert.Equal(3, ok.updates);
        Assert.Equal(3, h.errors.Count(e => e.Contains("Thrower.Update")));
    }

    sealed class Tally : Behaviour
    {
        public int awakes, updates, lateUpdates;
        protected internal override void Awake() => awakes++;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lateUpdates++;
    }

    [Fact]
    public void A_behaviour_added_to_a_live_object_wakes_at_once_and_once_disabled_is_no_longer_updated()
    {
        using var h = new HeadlessEngine();
        // Created outside h.Build, so the object is live at once and a component added to it wakes
        // inside AddComponent, before any step.
        var go = new GameObject("o");
        h.Step();
        var t = go.AddComponent<Tally>();
        Assert.Equal(1, t.awakes);
        h.Step(2);
        t.enabled = false;
        h.Step(2);
        // Two frames enabled and two disabled leave both counters at 2. Enabling again adds one
        // frame, making 3, while awakes stays at 1.
        Assert.Equal((1, 2, 2), (t.awakes, t.updates, t.lateUpdates));
        t.enabled = true;
        h.Step();
        Assert.Equal((1, 3, 3), (t.awakes, t.updates, t.lateUpdates));
    }

    sealed class Thrower : Behaviour { protected internal override void Update() => throw new InvalidOperationException("boom"); }
    sealed class Counter : Behaviour { public int updates; protected internal override void Update() => updates++; }
}
