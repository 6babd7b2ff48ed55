/*
 * Checks the pool on a bare engine without a run: instances are taken with Get, handed back with
 * Free and reused last in, first out. Free switches an instance off and detaches it, and Get
 * places it anew and hands it out. Instances in use belong to the caller, so clearing the pool
 * touches the idle ones alone.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class PoolerTests
{
    [Fact]
    public void Freed_instances_come_back_newest_first_inactive_and_parentless()
    {
        using var h = new HeadlessEngine();
        var template = GameObject.CreateTemplate("Coin");
        // Starts empty, so the first two calls of Get have to make new instances.
        var pool = new Pooler(template, 0);
        var parent = new GameObject("Segment");

        var a = pool.Get();
        var b = pool.Get(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        Assert.NotSame(a, b);
        Assert.True(b.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), b.transform.position);

        // Both get a parent, so that Free has something to detach.
        a.transform.SetParent(parent.transform, true);
        b.transform.SetParent(parent.transform, true);
        pool.Free(a);
        pool.Free(b);
        Assert.False(a.activeSelf);
        Assert.Null(a.transform.parent);
        Assert.Equal(2, pool.freeCount);

        // A reused instance is placed as asked, whatever turn it had when it was freed.
        Assert.Same(b, pool.Get());
        // This instance was freed at (1, 2, 3) with a turn of 0.5; a Get without arguments must
        // clear both.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (b.transform.position, b.transform.rotation));
        var turn = Quaternion.CreateFromYawPitchRoll(0, 0, 1f);
        Assert.Same(a, pool.Get(new Vector3(0, 0, 9), turn));
        Assert.Equal((new Vector3(0, 0, 9), turn), (a.transform.position, a.transform.rotation));
        // Both freed instances are out again, so a third has to be made.
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void A_pool_makes_its_instances_at_once_and_can_destroy_the_idle_ones()
    {
        using var h = new HeadlessEngine();
        var pool = new Pooler(GameObject.CreateTemplate("Coin"), 5);
        Assert.Equal(5, pool.freeCount);
        var held = pool.Get();
        pool.DestroyFreeInstances();
        // A step passes, so that a destruction put off to the end of the frame would show on the
        // held instance too.
        h.Step();
        Assert.Equal(0, pool.freeCount);
        Assert.False(held.destroyed);
    }
}
