/*
 * Checks how GameManager runs its stack of states: start-up, switching, pushing, popping, refused
 * operations, enabling again and the report on quitting. Start builds a manager over Recorder
 * states, which log their calls, with the manager's top at that moment, into the shared s_Calls. A
 * test clears that list just before the operation it examines and then compares the whole list, so
 * a missing, extra or misplaced call fails it.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class GameManagerTests
{
    /// <summary>
    /// Static, so that all recorders write into one list and the order between states can be
    /// compared. It outlives a test, which is why Start clears it.
    /// </summary>
    static readonly List<string> s_Calls = new();

    /// <summary>Records each call with the other state and what the manager's top was at that moment.</summary>
    sealed class Recorder : AState
    {
        public string stateName = "";
        /// <summary>
        /// Gives "none" when there is no manager, when the stack is empty, and also when the top is
        /// not a Recorder.
        /// </summary>
        string Top() => (manager?.topState as Recorder)?.stateName ?? "none";
        static string Name(AState? s) => (s as Recorder)?.stateName ?? "null";
        public override void Enter(AState? from) => s_Calls.Add($"{stateName}.Enter({Name(from)}) top={Top()}");
        public override void Exit(AState to) => s_Calls.Add($"{stateName}.Exit({Name(to)}) top={Top()}");
        public override void Tick() => s_Calls.Add($"{stateName}.Tick");
        public override string GetName() => stateName;
    }

    /// <summary>
    /// Adds nothing to GameState; it serves to show that the quit report treats a derived run state
    /// differently from GameState itself.
    /// </summary>
    sealed class TutorialLike : GameState { }

    /// <summary>
    /// Makes one Recorder per name, in the order given, so the first name is the state entered at
    /// start-up. That entry is already in s_Calls when Build returns, without a step, so the list
    /// has to be cleared before building and not after. Repeated names are passed on as they are,
    /// which the duplicate-name test relies on.
    /// </summary>
    static GameManager Start(HeadlessEngine h, params string[] names)
    {
        s_Calls.Clear();
        return h.Build(() =>
        {
            var go = new GameObject("GameManager");
            var states = new List<AState>();
            foreach (var n in names)
            {
                var r = new GameObject(n, go.transform).AddComponent<Recorder>();
                r.stateName = n;
                states.Add(r);
            }
            var gm = go.AddComponent<GameManager>();
            gm.states = states.ToArray();
            gm.m_ConsumableDatabase = new ConsumableDatabase();
            return gm;
        });
    }

    [Fact]
    public void Start_up_registers_every_state_enters_the_first_and_ticks_only_the_top()
    {
        using var h = new HeadlessEngine();
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game, StateNames.k_GameOver);

        // "top=none" shows that the first state is entered before it is put on the stack.
        Assert.Equal(new[] { "Loadout.Enter(null) top=none" }, s_Calls);
        Assert.Same(gm, GameManager.instance);
        Assert.True(PlayerData.hasInstance);
        foreach (var n in new[] { StateNames.k_Loadout, StateNames.k_Game, StateNames.k_GameOver }) Assert.Same(gm, gm.FindState(n)!.manager);
        Assert.Null(gm.FindState("Shop"));

        s_Calls.Clear();
        h.Step(2);
        Assert.Equal(new[] { "Loadout.Tick", "Loadout.Tick" }, s_Calls);
    }

    [Fact]
    public void Switching_exits_the_old_state_before_entering_the_new_and_changes_the_stack_afterwards()
    {
        using var h = new HeadlessEngine();
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game, StateNames.k_GameOver);
        s_Calls.Clear();

        gm.SwitchState(StateNames.k_Game);
        // Both entries still show Loadout as top: a state being entered that reads
        // manager.topState sees its predecessor, not itself.
        Assert.Equal(new[] { "Loadout.Exit(Game) top=Loadout", "Game.Enter(Loadout) top=Loadout" }, s_Calls);
        Assert.Same(gm.FindState(StateNames.k_Game), gm.topState);

        s_Calls.Clear();
        gm.SwitchState(StateNames.k_Game);
        // Switching to the state already on top is not skipped; it exits and enters again with
        // itself as the other state.
        Assert.Equal(new[] { "Game.Exit(Game) top=Game", "Game.Enter(Game) top=Game" }, s_Calls);

        // The depth never changed: popping finds one state.
        h.ExpectError("Can't pop states, only one in stack.");
        gm.PopState();
        Assert.Contains("Can't pop states, only one in stack.", h.errors);
    }

    [Fact]
    public void Push_then_pop_brings_the_first_state_back()
    {
        using var h = new HeadlessEngine();
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game);
        s_Calls.Clear();

        gm.PushState(StateNames.k_Game);
        gm.PopState();

        // The popped state is told which state comes next, and the one beneath gets a full Enter
        // with the popped state as its origin. As with a switch, the top changes only after both
        // calls.
        Assert.Equal(new[]
        {
            "Loadout.Exit(Game) top=Loadout", "Game.Enter(Loadout) top=Loadout",
            "Game.Exit(Loadout) top=Game", "Loadout.Enter(Game) top=Game",
        }, s_Calls);
        Assert.Same(gm.FindState(StateNames.k_Loadout), gm.topState);
    }

    [Theory]
    [InlineData("push", "Can't find the state named Shop")]
    [InlineData("switch", "Can't find the state named Shop")]
    [InlineData("pop", "Can't pop states, only one in stack.")]
    public void Misuse_of_the_stack_is_an_error_and_changes_nothing(string operation, string error)
    {
        using var h = new HeadlessEngine();
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game);
        var top = gm.topState;
        s_Calls.Clear();

        h.ExpectError(error);
        if (operation == "push") gm.PushState("Shop");
        else if (operation == "switch") gm.SwitchState("Shop");
        else gm.PopState();

        Assert.Equal(error, Assert.Single(h.errors, e => e.StartsWith("Can't")));
        Assert.Empty(s_Calls);
        Assert.Same(top, gm.topState);
        // A further step shows that the refused operation left the manager running, with the old
        // top still ticking.
        h.Step();
        Assert.Equal(new[] { "Loadout.Tick" }, s_Calls);
    }

    [Fact]
    public void Two_states_with_one_name_stop_the_start_up_with_an_error()
    {
        using var h = new HeadlessEngine();
        h.ExpectError("Two states are named Game");
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game, StateNames.k_Game);

        // The duplicate is found before any state is entered, so nothing is logged and the stack
        // stays empty.
        Assert.Contains(h.errors, e => e.Contains("Two states are named Game"));
        Assert.Empty(s_Calls);
        Assert.Null(gm.topState);
    }

    [Fact]
    public void Enabling_the_manager_again_restarts_from_the_first_state_without_exits()
    {
        using var h = new HeadlessEngine();
        var gm = Start(h, StateNames.k_Loadout, StateNames.k_Game);
        gm.SwitchState(StateNames.k_Game);
        s_Calls.Clear();

        gm.enabled = false;
        gm.enabled = true;

        // Game gets no Exit, and Loadout sees neither a previous state nor a top, so the old stack
        // was dropped. No step is needed: changing enabled acts at once.
        Assert.Equal(new[] { "Loadout.Enter(null) top=none" }, s_Calls);
        Assert.Same(gm.FindState(StateNames.k_Loadout), gm.topState);
    }

    /// <summary>
    /// Only a top of exactly GameState counts as a run in progress; a subclass such as TutorialLike
    /// reports false, as does a state of another kind.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameState), true)]
    [InlineData(typeof(TutorialLike), false)]
    [InlineData(typeof(Recorder), false)]
    public void Quitting_reports_whether_a_run_was_in_progress_and_the_real_time(Type topType, bool forceExit)
    {
        using var h = new HeadlessEngine();
        // A bare run state has no track to start: it says so, and quitting must still report.
        if (typeof(GameState).IsAssignableFrom(topType)) h.ExpectError("no run starts");
        h.Build(() =>
        {
            var go = new GameObject("GameManager");
            var state = (AState)go.AddComponent(topType);
            if (state is Recorder r) r.stateName = StateNames.k_Loadout;
            var gm = go.AddComponent<GameManager>();
            gm.states = new[] { state };
            return gm;
        });
        Time.timeScale = 0f; // a paused game still counts real time
        // 30 frames at 60 a second make the 0.5 seconds expected below; a timer on scaled time
        // would have stayed at 0.
        h.Step(30);

        h.engine.NotifyQuit();

        var e = Assert.Single(h.analytics.events, x => x.name == "user_end_session");
        Assert.Equal(AnalyticsEventKind.Custom, e.kind);
        // Compares the keys as a sequence, so their order in the event is checked too, and a
        // further parameter would fail.
        Assert.Equal(new[] { "force_exit", "timer" }, e.parameters.Select(p => p.Key));
        Assert.Equal(forceExit, e["force_exit"]);
        Assert.Equal(0.5f, Assert.IsType<float>(e["timer"]), 3);
    }
}
