/*
 * Drives Animator and Animation components through a headless engine and checks which state or
 * clip plays, when it changes and which callbacks run. A test makes the engine first, builds an
 * AnimatorController in code, attaches it with Animate, then alternates parameter changes with
 * h.Step, since transitions are taken during a step and only Play switches at once. A step is one
 * frame of 1/60 s, so 30 steps are half a second, and the expected times below follow from that.
 * The first state added to a controller is the one it starts in.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// One list for all Noters, so that calls from different animators keep their order relative to
    /// each other. Being static it outlives a test, so a test that reads it must clear it before
    /// its first step.
    /// </summary>
    static readonly List<string> s_Calls = new();

    sealed class Noter : StateMachineBehaviour
    {
        /// <summary>
        /// Counted per instance, which is how the tests tell a copy belonging to one animator from
        /// a shared behaviour: a shared one would carry its number on from one animator to the
        /// next.
        /// </summary>
        public int enters;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
        {
            enters++;
            s_Calls.Add($"{animator.name} enter {StateName(info)} #{enters}");
        }
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => s_Calls.Add($"{animator.name} exit {StateName(info)}");
        /// <summary>
        /// The info is asked about names rather than giving one, so a state other than these two is
        /// noted as "?"; the trigger test counts on that for its "Hit" state.
        /// </summary>
        static string StateName(AnimatorStateInfo info) => info.IsName("Idle") ? "Idle" : info.IsName("Run") ? "Run" : "?";
    }

    /// <summary>
    /// Call it only after the test has made its HeadlessEngine. The object's name becomes the
    /// prefix of the lines in s_Calls, so the default "rig" is part of what a test compares.
    /// </summary>
    static Animator Animate(AnimatorController controller, string name = "rig")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// Gives the name of the state being played, or "none" where there is none, so that a failed
    /// comparison shows a readable word.
    /// </summary>
    static string Current(Animator a) => a.currentState?.name ?? "none";

    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, 0f, false)]
    public void A_transition_fires_when_its_condition_holds(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float start, float value, bool moves)
    {
        using var h = new HeadlessEngine();
        var c = new AnimatorController();
        var p = c.AddParameter("p", type);
        // The start value goes into all three defaults, whatever the parameter's type. Each row
        // picks a start that doesn't meet its condition (NotEqual 2 starts at 2, Less 0.5 at 1),
        // or the first step would already leave "Idle" and the assertion after it would fail.
        p.defaultBool = start != 0f;
        p.defaultFloat = start;
        p.defaultInt = (int)start;
        var idle = c.AddState("Idle");
        var run = c.AddState("Run");
        idle.AddTransition(run).AddCondition(mode, "p", threshold);
        var a = Animate(c);
        h.Step();
        Assert.Equal("Idle", Current(a));

        switch (type)
        {
            case AnimatorControllerParameterType.Bool: a.SetBool("p", value != 0f); break;
            case AnimatorControllerParameterType.Float: a.SetFloat("p", value); break;
            // Set by hash where the other kinds use the name, so both ways of addressing a
            // parameter are covered.
            case AnimatorControllerParameterType.Int: a.SetInteger(Animator.StringToHash("p"), (int)value); break;
            case AnimatorControllerParameterType.Trigger: if (value != 0f) a.SetTrigger("p"); break;
        }
        h.Step();
        // Greater is strict: a float of 0.5 against 0.5, or an int of 1 against 1, stays in
        // "Idle".
        Assert.Equal(moves ? "Run" : "Idle", Current(a));
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_that_takes_it_and_is_used_up_by_it()
    {
        using var h = new HeadlessEngine();
        s_Calls.Clear();
        var c = new AnimatorController();
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Ready", AnimatorControllerParameterType.Bool);
        var run = c.AddState("Run");
        var hit = c.AddState("Hit", length: 0.5f, loop: false);
        var noter = hit.AddStateMachineBehaviour<Noter>();
        // Both conditions must hold for this transition, so with "Ready" false it can't fire and
        // must leave the trigger set for later.
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, "Hit").AddCondition(AnimatorConditionMode.If, "Ready");
        hit.AddTransition(run).WithExitTime(1f);
        var a = Animate(c);

        a.SetTrigger("Hit");
        h.Step(5);
        Assert.Equal("Run", Current(a)); // the trigger alone is not enough here, and it stays set
        a.SetBool("Ready", true);
        h.Step();
        Assert.Equal("Hit", Current(a));
        // "Hit" lasts 0.5 s and leaves at its end, about 30 frames on; 60 is only the limit for
        // the wait. "Ready" stays true during the steps that follow, so a trigger still set would
        // send the animator back to "Hit".
        Assert.True(h.StepUntil(() => Current(a) == "Run", 60));
        h.Step(30);
        Assert.Equal("Run", Current(a)); // used up: no second hit
        Assert.Equal(0, noter.enters);   // the controller's template is never called; the animator's copy is
        // The "?" stands for "Hit" here, the one state with a Noter; exactly one entry confirms
        // that the trigger was spent.
        Assert.Equal(1, s_Calls.Count(s => s.StartsWith("rig enter ?")));
        s_Calls.Clear();
    }

    [Fact]
    public void Exit_time_waits_for_the_end_of_a_one_shot_and_for_each_pass_of_a_loop()
    {
        using var h = new HeadlessEngine();
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", length: 1f, loop: true);
        var jump = c.AddState("Jump", length: 0.5f, loop: false);
        var run = c.AddState("Run");
        // For a looping state the exit point comes once in each pass, at 0.5 s, 1.5 s and so on;
        // missing it with "Go" false means waiting for the next.
        idle.AddTransition(jump).WithExitTime(0.5f).AddCondition(AnimatorConditionMode.If, "Go");
        jump.AddTransition(run).WithExitTime(1f);
        var a = Animate(c);

        h.Step(40); // past 0.5 of the first pass with "Go" still false
        a.SetBool("Go", true);
        h.Step(20); // 60 frames = 1.0: the loop has not reached 0.5 of its second pass
        Assert.Equal("Idle", Current(a));
        Assert.True(h.StepUntil(() => Current(a) == "Jump", 40));
        // "Go" came at 0.67 s, after the first exit point, so the jump is due at 1.5 s; the range
        // leaves room for a frame or so.
        Assert.InRange(Time.time, 1.49f, 1.53f);

        float entered = Time.time;
        Assert.True(h.StepUntil(() => Current(a) == "Run", 60));
        Assert.InRange(Time.time - entered, 0.49f, 0.52f);
    }

    [Fact]
    public void State_behaviours_hear_exit_then_enter_and_each_animator_has_its_own()
    {
        using var h = new HeadlessEngine();
        s_Calls.Clear();
        var c = new AnimatorController();
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle");
        var run = c.AddState("Run");
        idle.AddStateMachineBehaviour<Noter>();
        run.AddStateMachineBehaviour<Noter>();
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Moving");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Moving");
        var one = Animate(c, "one");
        var two = Animate(c, "two");
        h.Step();

        one.SetBool("Moving", true);
        h.Step();
        one.SetBool("Moving", false);
        h.Step();
        two.SetBool("Moving", true);
        h.Step();
        // In the first step both animators enter their start state, in the order they were made.
        // "two enter Idle #1" after "one enter Idle #1" proves separate copies, and "one enter
        // Idle #2" that a copy lives on between visits to its state. Within a change, the old
        // state's exit precedes the new state's enter.
        Assert.Equal(new[]
        {
            "one enter Idle #1", "two enter Idle #1",
            "one exit Idle", "one enter Run #1",
            "one exit Run", "one enter Idle #2",
            "two exit Idle", "two enter Run #1",
        }, s_Calls);
        s_Calls.Clear();
    }

    [Fact]
    public void Play_switches_at_once_and_unknown_names_warn_once()
    {
        using var h = new HeadlessEngine();
        var c = new AnimatorController();
        c.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddState("Idle");
        c.AddState("Start", length: 2f, loop: false);
        var a = Animate(c);

        // No step has run yet: Play must take effect before the next line reads the state.
        a.Play("Start");
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Start"));
        Assert.Equal(Animator.StringToHash("Start"), info.shortNameHash);
        Assert.Equal(2f, a.GetCurrentAnimatorClipLength(0));
        // The last argument is where in the clip to begin, as a share of its length, not in
        // seconds.
        a.Play(Animator.StringToHash("Idle"), 0, 0.25f);
        Assert.Equal("Idle", Current(a));
        Assert.Equal(0.25f, a.normalizedTime, 4);

        a.Play("Nowhere");
        a.SetBool("Missing", true);
        a.SetBool("Missing", true);
        a.SetFloat("Dead", 1f); // the wrong kind
        Assert.Equal("Idle", Current(a));
        Assert.False(a.GetBool("Missing"));
        Assert.False(a.GetBool("Dead"));
        // Three in all: the unknown state, "Missing" once although it was set twice and then read,
        // and "Dead" for being set as a float. The list is taken after the reads so that a warning
        // from them would be counted too.
        var warnings = h.warnings.ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Missing\""));
    }

    [Fact]
    public void Time_follows_frame_time_animator_speed_and_the_speed_parameter_with_a_cross_fade_to_pose()
    {
        using var h = new HeadlessEngine();
        var c = new AnimatorController();
        c.AddParameter("SpeedRatio", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
        var walk = c.AddState("Walk", length: 2f);
        walk.speedParameter = "SpeedRatio";
        var dead = c.AddState("Dead", length: 1f, loop: false);
        // AddCondition hands back the transition, so the duration set here is that of the
        // cross-fade, in seconds.
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, "Dead").duration = 0.25f;
        var a = Animate(c);

        a.SetFloat("SpeedRatio", 2f);
        h.Step(30);
        Assert.Equal(0.5f, a.normalizedTime, 3); // 0.5 s at twice the speed of a 2 s clip
        // The animator's own speed also scales the clip's time, so zero holds it still even with
        // "SpeedRatio" at 2.
        a.speed = 0f;
        h.Step(30);
        Assert.Equal(0.5f, a.normalizedTime, 3);
        a.speed = 1f;

        a.SetTrigger("Dead");
        h.Step();
        Assert.Equal("Dead", Current(a));
        Assert.Equal("Walk", a.previousState?.name);
        Assert.True(a.IsInTransition(0));
        Assert.InRange(a.crossFadeWeight, 0f, 0.01f);
        h.Step(6);
        // Six frames are 0.1 s of a 0.25 s fade, a weight of 0.4. After 15 more, 0.35 s in all,
        // the fade is over and the previous state is let go.
        Assert.InRange(a.crossFadeWeight, 0.35f, 0.45f);
        h.Step(15);
        Assert.Null(a.previousState);
        Assert.Equal(1f, a.crossFadeWeight);
    }

    [Fact]
    public void An_instantiated_animator_keeps_values_of_its_own()
    {
        using var h = new HeadlessEngine();
        var c = new AnimatorController();
        c.AddParameter("Variant", AnimatorControllerParameterType.Int);
        c.AddState("Idle");
        c.AddState("Run");
        var template = GameObject.CreateTemplate("creature");
        var ta = template.AddComponent<Animator>();
        ta.runtimeAnimatorController = c;
        // Set on the template before any copy is made, so that both copies begin with 3;
        // afterwards a change to one must reach neither the other nor the template.
        ta.SetInteger("Variant", 3);

        var first = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var second = GameObject.Instantiate(template).GetComponent<Animator>()!;
        first.SetInteger("Variant", 7);
        first.Play("Run");
        Assert.Equal((7, 3, 3), (first.GetInteger("Variant"), second.GetInteger("Variant"), ta.GetInteger("Variant")));
        Assert.Equal("Idle", Current(second));

        // The source has 7 and is in "Run": the copy takes the parameter but not the state.
        var copyOfLive = GameObject.Instantiate(first.gameObject).GetComponent<Animator>()!;
        Assert.Equal(7, copyOfLive.GetInteger("Variant"));
        Assert.Equal("Idle", Current(copyOfLive)); // the play state starts afresh
    }

    [Fact]
    public void The_clip_player_plays_named_clips_once_or_looping()
    {
        using var h = new HeadlessEngine();
        var door = new GameObject("door").AddComponent<Animation>();
        door.AddClip(new AnimationClip("open", 0.5f));
        door.AddClip(new AnimationClip("idle", 1f, loop: true));
        h.Step();
        Assert.False(door.isPlaying);

        Assert.True(door.Play());            // the default clip: the first added
        Assert.True(door.IsPlaying("open"));
        h.Step(15);
        Assert.Equal(0.25f, door.time, 3);
        // 45 frames are 0.75 s, past the clip's 0.5 s: a clip that doesn't loop stops and its time
        // rests at the end.
        h.Step(30);
        Assert.False(door.isPlaying);
        Assert.Equal(0.5f, door.time);

        // A name that isn't there changes nothing: Play gives false and the last clip remains the
        // current one.
        Assert.False(door.Play("missing"));
        Assert.Equal("open", door.currentClip?.name);
        Assert.True(door.Play("idle"));
        h.Step(90);
        Assert.True(door.IsPlaying("idle"));
        Assert.False(door.IsPlaying("open"));
        // After 1.5 s of a 1 s loop the time has wrapped to 0.5, so it is the place within the
        // pass, not the total played.
        Assert.Equal(0.5f, door.time, 3);
    }
}
