namespace LaneRunner.Game;

/// <summary>
/// The spine of the game scene: makes the profile available, loads the power-up catalogue, registers
/// the states by name and enters the first; then ticks the state on top of its stack once per frame.
/// The stack changes only after both the leaving state's Exit and the new state's Enter have returned.
/// </summary>
public class GameManager : Behaviour
{
    static GameManager? s_Instance;

    internal static void ResetStatics() => s_Instance = null;

    /// <summary>Every state of the game, set in the content; element 0 is the one the game starts in.</summary>
    public AState[] states = Array.Empty<AState>();
    /// <summary>The power-up catalogue, set in the content.</summary>
    public ConsumableDatabase? m_ConsumableDatabase;

    readonly List<AState> m_StateStack = new();
    readonly Dictionary<string, AState> m_StateDict = new();

    /// <summary>The manager enabled last; null before the first start-up.</summary>
    public static GameManager? instance => s_Instance;

    public AState? topState => m_StateStack.Count == 0 ? null : m_StateStack[^1];

    /// <summary>Every enable repeats the whole start-up: profile reloaded, states registered anew, stack reset to the first state.</summary>
    protected override void OnEnable()
    {
        PlayerData.Create();
        s_Instance = this;
        m_ConsumableDatabase?.Load();
        m_StateDict.Clear();
        if (states == null || states.Length == 0) return;

        for (int i = 0; i < states.Length; i++)
        {
            var state = states[i];
            if (state == null)
            {
                Debug.LogError($"State {i} of the game manager is missing; no state is entered.");
                return;
            }
            state.manager = this;
            var name = state.GetName();
            if (!m_StateDict.TryAdd(name, state))
            {
                Debug.LogError($"Two states are named {name}; no state is entered.");
                return;
            }
        }

        // The states that were on the stack get no Exit: this is a fresh start.
        m_StateStack.Clear();
        PushState(states[0].GetName());
    }

    protected override void Update()
    {
        if (m_StateStack.Count > 0) m_StateStack[^1].Tick();
    }

    protected override void OnApplicationQuit()
    {
        // Exactly the run state: a subclass of it is not a run in progress.
        var top = topState;
        bool inRun = top != null && top.GetType() == typeof(GameState);
        AnalyticsEvents.UserEndSession(inRun, Time.realtimeSinceStartup);
    }

    public AState? FindState(string stateName) =>
        stateName != null && m_StateDict.TryGetValue(stateName, out var s) ? s : null;

    public void PushState(string name)
    {
        var state = FindState(name);
        if (state == null)
        {
            Debug.LogError("Can't find the state named " + name);
            return;
        }
        var previous = topState;
        if (previous != null)
        {
            previous.Exit(state);
            state.Enter(previous);
        }
        else state.Enter(null);
        m_StateStack.Add(state);
    }

    public void PopState()
    {
        if (m_StateStack.Count < 2)
        {
            Debug.LogError("Can't pop states, only one in stack.");
            return;
        }
        var leaving = m_StateStack[^1];
        var below = m_StateStack[^2];
        leaving.Exit(below);
        below.Enter(leaving);
        m_StateStack.RemoveAt(m_StateStack.Count - 1);
    }

    public void SwitchState(string newState)
    {
        var state = FindState(newState);
        if (state == null)
        {
            Debug.LogError("Can't find the state named " + newState);
            return;
        }
        var previous = topState;
        if (previous == null)
        {
            // Nothing to leave (the start-up never entered a state): enter it as the first.
            state.Enter(null);
            m_StateStack.Add(state);
            return;
        }
        previous.Exit(state);
        state.Enter(previous);
        m_StateStack.RemoveAt(m_StateStack.Count - 1);
        m_StateStack.Add(state);
    }
}
