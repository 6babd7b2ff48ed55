/*
 * Trigger contacts and spatial queries are exercised here against a headless engine that each test
 * creates first. Character and Volume place colliders in the scene, and a Contacts behaviour logs
 * the trigger callbacks it receives. The contact tests change the scene, call Step and compare the
 * whole log, since contacts are reported during steps. The query tests call the static Physics
 * methods straight after building the scene, with no step between, so a new or moved collider has
 * to be visible to them at once.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Entries stay in the order they arrive, so comparing the whole list also catches a repeated
    /// callback or an exit before its enter.
    /// </summary>
    sealed class Contacts : Behaviour
    {
        public List<string> seen = new();
        /// <summary>
        /// The name comes from the collider's own object, so the other side of a Character contact
        /// logs "box", not "character".
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => seen.Add("enter " + other.name);
        protected internal override void OnTriggerExit(Collider other) => seen.Add("exit " + other.name);
    }

    /// <summary>A kinematic character whose trigger box sits on a child, as the game's character does.</summary>
    static (GameObject character, GameObject box, Contacts log) Character()
    {
        var character = new GameObject("character");
        // The body is on the parent and the trigger on the child. A contact therefore has to find
        // the body up the hierarchy, while its callbacks go to the behaviour beside the collider.
        character.AddComponent<Rigidbody>().isKinematic = true;
        var box = new GameObject("box", character.transform);
        box.AddComponent<BoxCollider>().isTrigger = true;
        return (character, box, box.AddComponent<Contacts>());
    }

    /// <summary>
    /// Builds a sphere without a Rigidbody, so a contact with it needs the body on the other side.
    /// The radius is left at its default of 0.5, which the distances in the tests rely on.
    /// </summary>
    static GameObject Volume(string name, Vector3 at, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = trigger;
        return go;
    }

    [Theory]
    [InlineData("move apart")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_contact_enters_once_and_exits_when_it_ends(string howItEnds)
    {
        using var h = new HeadlessEngine();
        var (character, _, boxLog) = Character();
        var coin = Volume("coin", new Vector3(0, 0, 3));
        var coinLog = coin.AddComponent<Contacts>();
        // The coin is 3 away and the two shapes reach 0.5 + 0.5 = 1, so nothing may be logged yet.
        h.Step(2);
        Assert.Empty(boxLog.seen);

        character.transform.position = new Vector3(0, 0, 2.4f); // box half 0.5 + radius 0.5 > 0.6 apart
        // The overlap lasts for three steps but must give a single enter on each side.
        h.Step(3);
        Assert.Equal(new[] { "enter coin" }, boxLog.seen);
        Assert.Equal(new[] { "enter box" }, coinLog.seen);

        switch (howItEnds)
        {
            // Back at the origin the distance is 3 again, so the contact ends by movement alone.
            case "move apart": character.transform.position = Vector3.Zero; break;
            case "disable collider": coin.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate": coin.SetActive(false); break;
            // The test still holds coinLog, so its list can be read after the object is destroyed.
            case "destroy": GameObject.Destroy(coin); break;
        }
        // The second step would show an exit that is reported twice.
        h.Step(2);
        Assert.Equal(new[] { "enter coin", "exit coin" }, boxLog.seen);
        // A deactivated or destroyed object's behaviours are not live, so only the other side hears the exit.
        bool coinAlive = howItEnds is "move apart" or "disable collider";
        Assert.Equal(coinAlive ? new[] { "enter box", "exit box" } : new[] { "enter box" }, coinLog.seen);

        // A finished contact must be forgotten: overlapping again counts as a new contact and logs
        // a second enter.
        if (howItEnds == "move apart")
        {
            character.transform.position = new Vector3(0, 0, 2.4f);
            h.Step();
            Assert.Equal(new[] { "enter coin", "exit coin", "enter coin" }, boxLog.seen);
        }
    }

    [Fact]
    public void Only_pairs_with_a_body_and_a_trigger_make_contacts()
    {
        using var h = new HeadlessEngine();
        // Two triggers, no body.
        var a = Volume("a", Vector3.Zero).AddComponent<Contacts>();
        // Two spheres of radius 0.5 with centres 0.2 apart overlap deeply, so the missing body is
        // the one reason for silence.
        Volume("b", new Vector3(0.2f, 0, 0));
        // A body with a solid volume against a solid static volume: no trigger.
        var solid = new GameObject("solid-body");
        // The three groups stand at x = 0, 10 and -10, too far apart for a contact between groups
        // to blur the result.
        solid.transform.position = new Vector3(10, 0, 0);
        solid.AddComponent<Rigidbody>();
        solid.AddComponent<BoxCollider>();
        var solidLog = solid.AddComponent<Contacts>();
        Volume("wall", new Vector3(10.2f, 0, 0), trigger: false);
        // A body's own volumes never touch each other.
        var (character, box, boxLog) = Character();
        character.transform.position = new Vector3(-10, 0, 0);
        // The inner sphere sits at the same place as the trigger box and shares its body. Overlap,
        // trigger and body are all present, so belonging to one body is what rules this pair out.
        var inner = new GameObject("inner", box.transform);
        inner.AddComponent<SphereCollider>();

        h.Step(3);
        Assert.Empty(a.seen);
        Assert.Empty(solidLog.seen);
        Assert.Empty(boxLog.seen);
        // The logs cover just the objects that carry Contacts. The engine's own count also shows a
        // pair that is tracked without being logged.
        Assert.Equal(0, h.engine.physics.contactCount);

        // One trigger on either side is enough once a body is involved.
        solid.GetComponent<BoxCollider>()!.isTrigger = true;
        // Nothing has moved: the pair already overlapped, so the changed flag alone has to produce
        // the enter on the next step. The wall itself stays solid.
        h.Step();
        Assert.Equal(new[] { "enter wall" }, solidLog.seen);
    }

    [Fact]
    public void A_box_resized_at_run_time_touches_by_its_new_size()
    {
        using var h = new HeadlessEngine();
        var (_, boxObject, log) = Character();
        var box = boxObject.GetComponent<BoxCollider>()!;
        box.center = new Vector3(0, 1, 0);
        box.size = new Vector3(1, 2, 1); // spans 0 to 2 in height
        var bar = new GameObject("bar");
        bar.transform.position = new Vector3(0, 1.7f, 0); // spans 1.2 to 2.2: a barrier to slide under
        bar.AddComponent<BoxCollider>().isTrigger = true;
        h.Step();
        Assert.Equal(new[] { "enter bar" }, log.seen);

        // The order matters, because the next line reads the new height. Size Y goes from 2 to 1,
        // then centre Y from 1 to 1 - 0.5 = 0.5, so the box spans 0 to 1 and clears the bar at
        // 1.2.
        box.size *= new Vector3(1, 0.5f, 1);      // the slide: half height, bottom kept
        box.center -= new Vector3(0, box.size.Y * 0.5f, 0);
        h.Step();
        // Undone in reverse, while size Y is still 1: the centre returns to 0.5 + 0.5 = 1 before
        // the height doubles. Doubling first would put the centre at 1.5 and the box at 0.5 to
        // 2.5.
        box.center += new Vector3(0, box.size.Y * 0.5f, 0);
        box.size *= new Vector3(1, 2f, 1);
        h.Step();
        Assert.Equal(new[] { "enter bar", "exit bar", "enter bar" }, log.seen);
    }

    [Fact]
    public void Layers_have_names_and_queries_keep_to_the_mask()
    {
        using var h = new HeadlessEngine();
        Assert.Equal((9, 8, 10, 5, 0), (LayerMask.NameToLayer("Obstacle"), LayerMask.NameToLayer("Collectable"),
            LayerMask.NameToLayer("PowerUp"), LayerMask.NameToLayer("UI"), LayerMask.NameToLayer("Default")));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        Assert.Equal("Obstacle", LayerMask.LayerToName(9));
        // An unknown name adds no bit to the mask, although NameToLayer gives -1 for it.
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Obstacle", "Collectable", "Nothing"));

        var obstacle = Volume("obstacle", Vector3.Zero, layer: 9);
        Volume("coin", new Vector3(0, 0, 0.2f), layer: 8);
        // This sphere, the inactive one and the template's box share the obstacle's place and
        // layer. Each must be left out for its own reason: disabled, inactive, or not a live
        // object.
        Volume("off", Vector3.Zero, layer: 9).GetComponent<SphereCollider>()!.enabled = false;
        Volume("inactive", Vector3.Zero, layer: 9).SetActive(false);
        var template = GameObject.CreateTemplate("template");
        template.layer = 9;
        template.AddComponent<BoxCollider>();

        var buffer = new Collider[8];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.4f, buffer, LayerMask.GetMask("Obstacle")));
        Assert.Same(obstacle.GetComponent<SphereCollider>(), buffer[0]);
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.4f, buffer, Physics.AllLayers));
        // Two volumes overlap, but the result counts what was written, so a buffer of one gives 1.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.4f, new Collider[1], Physics.AllLayers));
        // The probe reaches down to z = 2.6 and the coin ends at 0.7.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 3), 0.4f, buffer, Physics.AllLayers));
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.4f, 1 << 8));
    }

    [Theory]
    [InlineData(0.3f, 0.3f, true)]   // inside the turned box
    [InlineData(0.6f, 0.6f, false)]  // inside its bounds but off the box itself
    [InlineData(0f, 0.75f, true)]    // the turned box's corner pokes into the probe
    [InlineData(0f, 0.9f, false)]
    public void Box_overlaps_follow_the_orientation_of_both_boxes(float x, float z, bool expected)
    {
        using var h = new HeadlessEngine();
        var turned = new GameObject("turned");
        // Turned 45° about Y, the unit cube's corners reach √0.5 ≈ 0.707 along X and Z, and its
        // faces lie where |x| + |z| = 0.707. The point (0.3, 0.3) sums to 0.6 and is inside; (0.6,
        // 0.6) sums to 1.2, and the probe's half size of 0.1 brings that down to 1.0 at best. On
        // the Z axis the probe at 0.75 starts at 0.65, before the corner, and the one at 0.9
        // starts at 0.8, past it.
        turned.transform.rotation = MathUtil.Euler(0, 45, 0);
        turned.AddComponent<BoxCollider>();
        var probe = new Vector3(x, 0, z);
        var buffer = new Collider[4];
        Assert.Equal(expected ? 1 : 0, Physics.OverlapBoxNonAlloc(probe, new Vector3(0.1f), buffer, Quaternion.Identity, Physics.AllLayers));
        // The same probe as a sphere agrees where the probe's shape does not matter.
        if (x == 0.3f || x == 0.6f)
            Assert.Equal(expected ? 1 : 0, Physics.OverlapSphereNonAlloc(probe, 0.05f, buffer, Physics.AllLayers));
    }

    [Fact]
    public void A_query_box_is_turned_by_its_orientation()
    {
        using var h = new HeadlessEngine();
        Volume("ahead", new Vector3(0, 0, 3)).GetComponent<SphereCollider>()!.radius = 0.1f;
        Volume("aside", new Vector3(3, 0, 0)).GetComponent<SphereCollider>()!.radius = 0.1f;
        var buffer = new Collider[4];
        var half = new Vector3(4, 0.5f, 0.5f); // long sideways, as the coin magnet's box is

        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, half, buffer, Quaternion.Identity, Physics.AllLayers));
        Assert.Equal("aside", buffer[0].name);
        // A quarter turn about Y swaps the long side onto Z: the box now reaches 4 ahead and 0.5
        // sideways, so the other sphere is found.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, half, buffer, MathUtil.Euler(0, 90, 0), Physics.AllLayers));
        Assert.Equal("ahead", buffer[0].name);
    }

    [Fact]
    public void Rays_hit_the_nearest_entered_volume_on_the_mask()
    {
        using var h = new HeadlessEngine();
        var high = new GameObject("high") { layer = 9 };
        high.transform.position = new Vector3(0, 1, 5);
        high.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1); // top face at y = 2
        var low = new GameObject("low") { layer = 9 };
        low.transform.position = new Vector3(0, -2, 5);
        low.AddComponent<BoxCollider>();
        int obstacles = LayerMask.GetMask("Obstacle");

        Assert.True(Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var hit, 100f, obstacles));
        Assert.Same(high.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(8f, hit.distance, 4);
        AssertNear(new Vector3(0, 2, 5), hit.point);
        AssertNear(Vector3.UnitY, hit.normal);
        // From y = 10 a ray of 7.5 ends at y = 2.5, just short of the top face.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _, 7.5f, obstacles));
        Assert.False(Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _, 100f, LayerMask.GetMask("Collectable")));
        // Starting inside the high box, the ray has only the low one to enter.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 5), -Vector3.UnitY, out hit, 100f, obstacles));
        Assert.Same(low.GetComponent<BoxCollider>(), hit.collider);

        var hits = new RaycastHit[4];
        // Hits come nearest first: the high box at 8, the low one at 11.5.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(0, 10, 5), -Vector3.UnitY, hits, 100f, obstacles));
        Assert.Equal(new[] { "high", "low" }, new[] { hits[0].collider!.name, hits[1].collider!.name });
        var one = new RaycastHit[1];
        // Seen from below, the low box is at 7.5 and the high one at 10. With room for one hit,
        // the nearest has to be the one kept.
        Assert.Equal(1, Physics.RaycastNonAlloc(new Vector3(0, -10, 5), Vector3.UnitY, one, 100f, obstacles));
        Assert.Equal("low", one[0].collider!.name);

        // Shapes follow rotation and scale: a box turned 45° about Z shows a corner on top; a scaled sphere grows.
        var diamond = new GameObject("diamond");
        diamond.transform.position = new Vector3(20, 0, 0);
        diamond.transform.rotation = MathUtil.Euler(0, 0, 45);
        diamond.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out hit));
        // The corner stands √0.5 ≈ 0.707 above the centre, giving about 4.293; an unturned box
        // would give 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.distance, 3);
        var ball = Volume("ball", new Vector3(30, 0, 0));
        // A sphere takes the largest axis scale, so its radius is 0.5 × 3 = 1.5 and the ray along
        // the unscaled Y axis hits at 5 - 1.5 = 3.5.
        ball.transform.localScale = new Vector3(3, 1, 1);
        Assert.True(Physics.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.distance, 3);
    }

    /// <summary>
    /// Allows for rounding in the ray arithmetic. A NaN in the actual vector fails too, because its
    /// distance does not compare as less.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
