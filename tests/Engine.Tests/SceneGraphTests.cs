/*
 * Covers the object tree and the scenes that hold it: copying templates, placing children under
 * parents, and loading, adding and unloading scenes. Tests open a HeadlessEngine and build objects
 * directly or through builders registered by scene name. A scene request only takes effect when
 * Step finishes the frame or LoadPendingNow is called, so the checks look both before and after
 * that point. Link and Probe are small behaviours that record what they saw in their callbacks.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class SceneGraphTests
{
    /// <summary>
    /// Holds the two shapes of reference a copy has to deal with, a single component and a list of
    /// objects. awakeSeen stays -1 until Awake runs and then keeps the list's size at that moment.
    /// </summary>
    sealed class Link : Behaviour
    {
        public Transform? target;
        public List<GameObject> parts = new();
        public int awakeSeen = -1;
        protected internal override void Awake() => awakeSeen = parts.Count;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        using var h = new HeadlessEngine();
        var template = GameObject.CreateTemplate("Thing");
        var arm = new GameObject("Arm", template.transform);
        var link = template.AddComponent<Link>();
        link.target = arm.transform;
        link.parts.Add(arm);
        var outside = new GameObject("Outside");
        // One part lies inside the template's tree and one outside, so the copy must redirect the
        // first and keep the second as it is.
        link.parts.Add(outside);
        Assert.False(template.activeInHierarchy);
        Assert.Equal(-1, link.awakeSeen);

        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Link>()!;
        Assert.NotSame(link, copied);
        Assert.Same(copy.transform.GetChild(0), copied.target);
        Assert.Same(copy.transform.GetChild(0).gameObject, copied.parts[0]);
        Assert.Same(outside, copied.parts[1]);
        // The list must be a new one too; if it were shared, changing the copy's parts would
        // change the template's.
        Assert.NotSame(link.parts, copied.parts);
        Assert.Equal(2, copied.awakeSeen); // fields were set before Awake
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(-1, link.awakeSeen);
    }

    [Fact]
    public void World_placement_follows_parents_and_SetParent_can_keep_it()
    {
        using var h = new HeadlessEngine();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        // A quarter turn about Y carries local +Z to world +X, so the child's local (0, 0, 1) ends
        // up at x = 10 + 1 = 11.
        parent.transform.rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(11, 0, 0), child.transform.position);
        AssertNear(Vector3.UnitX, child.transform.forward);

        // With true the world place is kept and the local one recomputed. With false, below, the
        // local (0, 0, 2) is kept and the world place follows from the parent: 10 + 2 = 12.
        child.transform.SetParent(null, true);
        AssertNear(new Vector3(11, 0, 0), child.transform.position);
        child.transform.localPosition = new Vector3(0, 0, 2);
        child.transform.SetParent(parent.transform, false);
        AssertNear(new Vector3(0, 0, 2), child.transform.localPosition);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        Assert.Equal(0, child.transform.GetSiblingIndex());
    }

    [Fact]
    public void Scene_loads_complete_at_the_end_of_the_frame_and_persistent_objects_survive()
    {
        using var h = new HeadlessEngine();
        int builds = 0;
        // Counting the builds separates a scene built again from one left standing, which a search
        // by name can't do.
        h.engine.scenes.Register("one", _ => { builds++; new GameObject("in-one"); });
        h.engine.scenes.Register("two", _ => new GameObject("in-two"));
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);

        var op = h.engine.scenes.LoadSceneAsync("one");
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("in-one"));
        h.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("in-one"));

        // Additive, so scene "one" must stay; the plain load further down replaces both scenes and
        // builds "one" a second time.
        h.engine.scenes.LoadScene("two", LoadSceneMode.Additive);
        h.Step();
        Assert.NotNull(GameObject.Find("in-one"));
        Assert.NotNull(GameObject.Find("in-two"));

        h.engine.scenes.LoadScene("one");
        h.Step();
        Assert.Null(GameObject.Find("in-two"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal(2, builds);

        h.engine.scenes.UnloadSceneAsync("one");
        h.Step();
        Assert.Null(GameObject.Find("in-one"));
    }

    [Fact]
    public void A_load_built_now_is_there_for_the_first_frame_and_starts_in_it()
    {
        using var h = new HeadlessEngine();
        var order = new List<string>();
        // The shared list is assigned after AddComponent returns, so Awake has to wait until the
        // builder is done. Were it called inside AddComponent, "Awake" would go to the probe's own
        // list and the check below would find none.
        h.engine.scenes.Register("first", _ => new GameObject("screen").AddComponent<Probe>().order = order);
        var op = h.engine.scenes.LoadSceneAsync("first");

        h.engine.scenes.LoadPendingNow();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("screen"));
        Assert.Equal(new[] { "Awake" }, order);
        // The first frame must bring both Start and Update, in that order, with no second Awake.
        h.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update" }, order);
        h.engine.scenes.LoadPendingNow(); // nothing pending: nothing rebuilt
        Assert.Equal(1, h.engine.scenes.GetSceneByName("first")!.rootCount);
    }

    sealed class Probe : Behaviour
    {
        public List<string> order = new();
        protected internal override void Awake() => order.Add("Awake");
        protected internal override void Start() => order.Add("Start");
        /// <summary>
        /// Logged once only, so the expected list doesn't depend on how many updates have run.
        /// </summary>
        protected internal override void Update() { if (!order.Contains("Update")) order.Add("Update"); }
    }

    /// <summary>
    /// Rotations leave rounding errors, so places are compared by distance and not for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
