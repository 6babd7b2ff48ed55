/*
 * Checks that EngineBuild.Start runs its delegate on another thread, and that Join waits for it
 * and passes its exception on a single time.
 */
namespace LaneRunner.Desktop.Tests;

public class EngineBuildTests
{
    [Fact]
    public void The_work_runs_on_another_thread_and_is_done_when_join_returns()
    {
        // The worker id starts equal to the caller's, so the last assertion fails unless the
        // delegate stored a different one.
        int caller = Environment.CurrentManagedThreadId, worker = caller;
        bool done = false;
        var build = EngineBuild.Start(() => { Thread.Sleep(20); worker = Environment.CurrentManagedThreadId; done = true; });
        build.Join();
        Assert.True(done);
        Assert.NotEqual(caller, worker);
    }

    [Fact]
    public void A_failure_is_thrown_by_join_once_with_its_own_stack()
    {
        var failure = new InvalidOperationException("content broke");
        var build = EngineBuild.Start(() => throw failure);
        var thrown = Assert.Throws<InvalidOperationException>(build.Join);
        Assert.Same(failure, thrown);
        // Join is called inside Assert.Throws, so this name can only come from the lambda above: a
        // rethrow that reset the stack would lose it.
        Assert.Contains(nameof(A_failure_is_thrown_by_join_once_with_its_own_stack), thrown.StackTrace);
        // The clean-up paths join or wait again: they must not throw the same failure a second time.
        build.Join();
        build.Wait();
    }
}
