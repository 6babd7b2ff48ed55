/*
 * Tests the headless engine fixture by provoking faults and checking where they surface. Faulty
 * misbehaves during Update in the way its string selects, and the fixture is expected to raise
 * EngineFaultException from Step, or from Dispose for an error logged outside a step. Errors
 * announced through ExpectError are let through, but one that never arrives is itself a fault at
 * Dispose. Most tests call Dispose by hand, since its outcome is part of what they check.
 */
using System.Collections;
using LaneRunner.Testing;
using Xunit.Sdk;

namespace LaneRunner.Engine.Tests;

/// <summary>The test fixture itself: a fault the engine logs and survives must still fail the test.</summary>
public class HeadlessEngineTests
{
    sealed class Faulty : Behaviour
    {
        public string how = "";
        protected internal override void Update()
        {
            switch (how)
            {
                case "log": Debug.LogError("the coins went missing"); break;
                case "throw": throw new InvalidOperationException("the coins went missing");
                // Clearing how keeps later Updates from starting another coroutine, so there is a
                // single exception to report.
                case "routine": StartCoroutine(Broken()); how = ""; break;
                case "assert": StartCoroutine(Asserting()); how = ""; break;
            }
        }

        /// <summary>
        /// The yield moves the throw out of StartCoroutine, and so out of Update, into the engine's
        /// own resuming of the routine one frame later.
        /// </summary>
        static IEnumerator Broken() { yield return null; throw new InvalidOperationException("the coins went missing"); }
        static IEnumerator Asserting() { yield return null; Assert.Equal("the coins", "went missing"); }
    }

    static Faulty Make(string how)
    {
        // The component is live before how is set, which does no harm because Update first runs in
        // the next step.
        var f = new GameObject("faulty").AddComponent<Faulty>();
        f.how = how;
        return f;
    }

    [Theory]
    [InlineData("log", null)]
    [InlineData("throw", typeof(InvalidOperationException))]
    [InlineData("routine", typeof(InvalidOperationException))]
    [InlineData("assert", typeof(EqualException))]
    public void A_logged_error_or_escaped_exception_fails_the_step_with_the_original_inside(string how, Type? original)
    {
        var h = new HeadlessEngine();
        Make(how);
        // Three frames leave room for the coroutine cases, which start in frame 1 and throw in
        // frame 2.
        var fault = Assert.Throws<EngineFaultException>(() => h.Step(3));
        // The failed Assert.Equal reports its two strings separately, so the joined phrase cannot
        // be looked for in that case.
        Assert.Contains(how == "assert" ? "went missing" : "the coins went missing", fault.Message);
        // A plain logged error has no exception behind it, hence the null for "log".
        Assert.Equal(original, fault.InnerException?.GetType());
        h.Dispose(); // reported once: the teardown does not fail a second time
    }

    [Fact]
    public void An_error_outside_a_step_fails_at_dispose()
    {
        var h = new HeadlessEngine();
        Debug.LogError("written while arranging");
        var fault = Assert.Throws<EngineFaultException>(h.Dispose);
        Assert.Contains("written while arranging", fault.Message);
    }

    [Fact]
    public void An_expected_error_passes_and_an_expected_error_never_logged_fails()
    {
        var h = new HeadlessEngine();
        h.ExpectError("coins went missing");
        Make("throw");
        h.Step(2);
        // Update throws in both frames, and a single expectation accepts both while they still
        // count in errors.
        Assert.Equal(2, h.errors.Count());
        h.Dispose();

        var quiet = new HeadlessEngine();
        quiet.ExpectError("coins went missing");
        quiet.Step();
        // The step passes; only at Dispose is it certain that the expected error will not come.
        // The message quotes the missing text.
        var fault = Assert.Throws<EngineFaultException>(quiet.Dispose);
        Assert.Contains("\"coins went missing\"", fault.Message);
    }

    [Fact]
    public void A_warning_is_not_a_fault()
    {
        var h = new HeadlessEngine();
        Debug.LogWarning("just so you know");
        h.Step();
        h.Dispose();
        Assert.Single(h.warnings);
    }
}
