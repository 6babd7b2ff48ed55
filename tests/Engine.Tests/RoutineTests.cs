/*
 * Exercises coroutines as a behaviour's owner sees them: when the first part runs, what each kind
 * of wait holds on, what stops a routine and what happens when one throws. A test opens a
 * HeadlessEngine, puts a Host on a new object, starts local iterator functions on it and then
 * advances frames by hand with Step. The iterators report through captured locals, such as a log
 * list or a counter, so the order of entries and the exact counts show in which frame each part
 * ran.
 */
using LaneRunner.Testing;
using System.Collections;

namespace LaneRunner.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_StartCoroutine()
    {
        using var h = new HeadlessEngine();
        var host = NewHost();
        var log = new List<string>();
        IEnumerator R()
        {
            log.Add("draw " + Random.Range(0, 1000));
            yield return null;
            log.Add("after");
        }
        // The seed is set again before the assertion, so the expected number is the first draw
        // after seed 5. The routine's entry matches only if it drew straight after this seeding,
        // and it comes before "caller" only if StartCoroutine ran it before returning.
        Random.InitState(5);
        host.StartCoroutine(R());
        log.Add("caller");
        Random.InitState(5);
        Assert.Equal(new[] { "draw " + Random.Range(0, 1000), "caller" }, log);
        h.Step();
        Assert.Equal("after", log[^1]);
    }

    [Fact]
    public void Game_time_waits_hold_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var h = new HeadlessEngine();
        var host = NewHost();
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        host.StartCoroutine(Game());
        host.StartCoroutine(Real());
        Time.timeScale = 0f;
        // Both waits ask for half a second, so these steps must add up to at least that much real
        // time while game time stands still.
        h.Step(60);
        Assert.False(gameDone);
        Assert.True(realDone);
        Time.timeScale = 1f;
        Assert.True(h.StepUntil(() => gameDone, 40));
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        using var h = new HeadlessEngine();
        var host = NewHost();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Loop());
        host.enabled = false;
        h.Step(2);
        // One tick comes from inside StartCoroutine and one from each of the two steps: 1 + 2 = 3.
        Assert.Equal(3, ticks);
        host.gameObject.SetActive(false);
        // Switched back on before the next step, so a routine that was only paused would go on and
        // push the count past 3.
        host.gameObject.SetActive(true);
        h.Step(2);
        Assert.Equal(3, ticks);
        Assert.Equal(0, h.engine.routines.count);
    }

    [Fact]
    public void Nested_routines_predicates_and_handles_resume_their_waiter()
    {
        using var h = new HeadlessEngine();
        var host = NewHost();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Waited() { yield return new WaitForSeconds(0.1f); log.Add("waited done"); }
        IEnumerator Outer()
        {
            // A bare iterator is yielded here, while the later wait on Waited() yields the handle
            // from StartCoroutine; both must hold Outer until they end.
            yield return Inner();
            log.Add("after inner");
            yield return new WaitUntil(() => flag);
            log.Add("after predicate");
            yield return host.StartCoroutine(Waited());
            log.Add("after handle");
        }
        host.StartCoroutine(Outer());
        Assert.Equal(new[] { "inner" }, log);
        h.Step();
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, log);
        // The predicate stays false through these steps, so a fourth entry would mean that
        // WaitUntil let go early.
        h.Step(5);
        Assert.Equal(3, log.Count);
        flag = true;
        Assert.True(h.StepUntil(() => log.Count == 6, 30));
        Assert.Equal(new[] { "after predicate", "waited done", "after handle" }, log.Skip(3));
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_stack_and_stops()
    {
        using var h = new HeadlessEngine();
        var host = NewHost();
        int after = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken step"); }
        IEnumerator Good() { while (true) { after++; yield return null; } }
        var bad = host.StartCoroutine(Bad());
        host.StartCoroutine(Good());
        // Announced before the step in which the routine throws; the error is still collected in
        // h.errors for the checks below.
        h.ExpectError("broken step");
        h.Step(3);
        Assert.True(bad.isDone);
        // One tick at the start and one in each of three steps make 4, so the throw in the first
        // step cost the other routine no frame.
        Assert.Equal(4, after);
        var error = Assert.Single(h.errors);
        Assert.Contains("broken step", error);
        // Lines of a .NET stack trace begin with "at ", so this shows that the trace was logged
        // along with the message.
        Assert.Contains("at ", error);
    }
}
