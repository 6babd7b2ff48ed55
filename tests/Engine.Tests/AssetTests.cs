/*
 * Checks the engine's asset catalogue: registering templates and plain objects under keys and
 * labels, loading or instantiating them asynchronously, and releasing the instances. A request
 * returns a handle at once, and the handle completes some frames later, during h.Step, with a
 * status, a result and its completed callbacks. The latency range on the catalogue sets that
 * delay, which lets the tests force or provoke completion out of order. Failures are read from the
 * handle's status, not caught as exceptions.
 */
using System.Collections;
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AssetTests
{
    /// <summary>
    /// Records the frame in which Awake ran, -1 until then. It also serves as a component to load
    /// by type and as a host for a coroutine.
    /// </summary>
    sealed class Woken : Behaviour
    {
        public int awokenAtFrame = -1;
        protected internal override void Awake() => awokenAtFrame = Time.frameCount;
    }

    sealed class Theme { public string name = ""; }

    /// <summary>
    /// The key is also the template's name, and an instance keeps that name, so a test can tell
    /// from result.name whether a handle got the object it asked for.
    /// </summary>
    static GameObject Template(HeadlessEngine h, string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Woken>();
        h.engine.assets.Register(name, t);
        return t;
    }

    [Fact]
    public void Instantiations_completing_out_of_order_each_deliver_their_own_object()
    {
        using var h = new HeadlessEngine(seed: 5);
        var assets = h.engine.assets;
        Template(h, "Slow");
        Template(h, "Fast");
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var doomed = new GameObject("doomed");
        var done = new List<string>();

        // Latency is fixed when a request is made, so changing it between calls gives "Slow" and
        // the orphan 3 frames and the later "Fast" only 1.
        assets.minLatencyFrames = assets.maxLatencyFrames = 3;
        var slow = assets.InstantiateAsync("Slow", new Vector3(1, 2, 3), MathUtil.Euler(0, 90, 0), parent.transform);
        var orphan = assets.InstantiateAsync("Fast", Vector3.One, Quaternion.Identity, doomed.transform);
        assets.minLatencyFrames = assets.maxLatencyFrames = 1;
        var fast = assets.InstantiateAsync("Fast", new Vector3(4, 5, 6), Quaternion.Identity);
        slow.completed += hd => done.Add(hd.result!.name);
        fast.completed += hd => done.Add(hd.result!.name);
        Assert.False(slow.isDone || fast.isDone);
        // Destroyed while the orphan's load is still pending. The request must still succeed, with
        // an instance that has no parent, rather than fail or attach to a destroyed object.
        GameObject.Destroy(doomed);

        h.Step();
        Assert.True(fast.isDone);
        Assert.False(slow.isDone);
        Assert.Equal(AsyncStatus.Succeeded, fast.status);
        Assert.Equal("Fast", fast.result!.name);
        Assert.Equal(new Vector3(4, 5, 6), fast.result.transform.position);
        Assert.Equal(1, fast.result.GetComponent<Woken>()!.awokenAtFrame); // made, and woken, at completion

        h.Step(2);
        Assert.Equal(new[] { "Fast", "Slow" }, done);
        var s = slow.result!;
        Assert.Same(parent.transform, s.transform.parent);
        // The position asked for is in world space although the parent stands at x 100. It is
        // compared with a tolerance because going through the parent's space can cost some
        // rounding.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), s.transform.position) < 1e-4f); // world placement as asked
        Assert.True(s.activeInHierarchy);
        Assert.Null(orphan.result!.transform.parent); // its parent went while it loaded
        // The orphan counts as well: "Slow", "Fast" and the one without a parent.
        Assert.Equal(3, assets.liveInstanceCount);
    }

    [Fact]
    public void Random_latency_never_draws_from_the_games_generator_and_every_handle_gets_its_key()
    {
        using var h = new HeadlessEngine(seed: 9);
        var assets = h.engine.assets;
        assets.minLatencyFrames = 1;
        assets.maxLatencyFrames = 3;
        for (int i = 0; i < 4; i++) Template(h, "T" + i);
        var handles = new List<AsyncHandle<GameObject>>();
        for (int i = 0; i < 24; i++) handles.Add(assets.InstantiateAsync("T" + (i % 4), Vector3.Zero, Quaternion.Identity));
        var order = new List<int>();
        // The copy k is needed because the callbacks run after the loop, when a captured i would
        // be 24 in all of them.
        for (int i = 0; i < handles.Count; i++) { int k = i; handles[i].completed += _ => order.Add(k); }
        // Drawn after all 24 requests, yet it must equal the first value of a fresh generator with
        // the same seed: had the latencies used the game's generator, this draw would come later
        // in its sequence.
        float draw = Random.value;

        h.Step(3);
        Assert.All(handles, hd => Assert.True(hd.isDone));
        for (int i = 0; i < handles.Count; i++) Assert.Equal("T" + (i % 4), handles[i].result!.name);
        Assert.NotEqual(Enumerable.Range(0, handles.Count), order); // they did arrive out of order
        Assert.Equal(new RandomGenerator(9).Value(), draw);
    }

    [Fact]
    public void Unknown_keys_and_wrong_types_fail_without_exceptions()
    {
        using var h = new HeadlessEngine();
        var assets = h.engine.assets;
        assets.Register("theme", new Theme());
        Template(h, "Box");
        // The template has to survive this, as the load of Woken from "Box" further down depends
        // on it.
        assets.Register("Box", new Theme()); // a second registration keeps the first, with a warning
        Assert.Single(h.warnings);

        var missing = assets.InstantiateAsync("Nope", Vector3.Zero, Quaternion.Identity);
        var notATemplate = assets.InstantiateAsync("theme", Vector3.Zero, Quaternion.Identity);
        var wrongType = assets.LoadAssetAsync<GameObject>("theme");
        var component = assets.LoadAssetAsync<Woken>("Box");
        h.Step();
        foreach (var hd in new IAsyncHandle[] { missing, notATemplate, wrongType })
            Assert.True(hd.isDone);
        Assert.Equal((AsyncStatus.Failed, AsyncStatus.Failed, AsyncStatus.Failed), (missing.status, notATemplate.status, wrongType.status));
        Assert.Null(missing.result);
        Assert.Null(wrongType.result);
        Assert.Equal(AsyncStatus.Succeeded, component.status); // a component type gives that component of the template
        Assert.Empty(h.errors);

        bool ranAtOnce = false;
        // A callback added to a handle that is already done, even a failed one, runs at once, so
        // late subscribers needn't check isDone first.
        missing.completed += _ => ranAtOnce = true;
        Assert.True(ranAtOnce);
    }

    [Fact]
    public void A_label_load_calls_the_step_for_each_asset_in_order_and_a_waiting_routine_resumes_that_frame()
    {
        using var h = new HeadlessEngine();
        var assets = h.engine.assets;
        // Registered as "b" before "a" so that registration order can be told from alphabetical
        // order in what the step callback sees.
        assets.Register("b", new Theme { name = "b" }, "themeData");
        assets.Register("other", new Theme { name = "other" }, "elsewhere");
        assets.Register("a", new Theme { name = "a" }, "themeData", "extra");
        assets.Register("tpl", GameObject.CreateTemplate("tpl"), "themeData"); // not a Theme: passed over
        var seen = new List<string>();
        int resumedAt = -1;
        IEnumerator Load()
        {
            var hd = assets.LoadAssetsAsync<Theme>("themeData", t => seen.Add(t.name));
            yield return hd;
            resumedAt = Time.frameCount;
            Assert.Equal(AsyncStatus.Succeeded, hd.status);
            Assert.Equal(2, hd.result!.Count);
        }
        var runner = new GameObject("runner").AddComponent<Woken>();
        // The coroutine runs up to its first yield here, so its load is already pending when the
        // step begins; it finishes in frame 1 and the routine must resume in that same frame.
        runner.StartCoroutine(Load());
        var none = assets.LoadAssetsAsync<Theme>("no-such-label", t => seen.Add("?"));

        h.Step();
        Assert.Equal(new[] { "b", "a" }, seen);
        Assert.Equal(1, resumedAt);
        Assert.Equal(AsyncStatus.Failed, none.status);
        // A label without assets fails but still gives an empty list, not null, and its callback
        // never runs, or "?" would have shown up in seen.
        Assert.Empty(none.result!);
    }

    [Fact]
    public void Release_destroys_only_what_the_catalogue_made()
    {
        using var h = new HeadlessEngine();
        var assets = h.engine.assets;
        var template = Template(h, "Segment");
        var a = assets.InstantiateAsync("Segment", Vector3.Zero, Quaternion.Identity);
        var b = assets.InstantiateAsync("Segment", Vector3.Zero, Quaternion.Identity);
        h.Step();
        var instance = a.result!;
        var child = new GameObject("child", instance.transform);
        var copy = GameObject.Instantiate(instance); // a copy of an instance is not the catalogue's

        Assert.False(assets.ReleaseInstance(null));
        Assert.False(assets.ReleaseInstance(template));
        Assert.False(assets.ReleaseInstance(child));
        Assert.False(assets.ReleaseInstance(copy));
        Assert.True(assets.ReleaseInstance(instance));
        // The catalogue forgets an instance at the first release, so a second one is refused even
        // though the object itself lasts until the end of the frame.
        Assert.False(assets.ReleaseInstance(instance));
        Assert.False(instance.destroyed); // at the end of the frame
        h.Step();
        Assert.True(instance.destroyed && child.destroyed);

        // An instance destroyed some other way (with its parent) is no longer counted.
        var holder = new GameObject("holder");
        // Moved under the holder so that it dies with its parent, without ReleaseInstance. The
        // count then reaches 0 although the plain copy made above is still alive, since that one
        // was never counted.
        b.result!.transform.SetParent(holder.transform);
        GameObject.Destroy(holder);
        h.Step();
        Assert.Equal(0, assets.liveInstanceCount);
        Assert.False(assets.ReleaseInstance(b.result));
    }
}
