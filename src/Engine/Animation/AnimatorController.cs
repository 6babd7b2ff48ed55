namespace LaneRunner.Engine;

/// <summary>
/// Content: the parameters, states and transitions of a state machine with one layer. Shared by
/// every animator that uses it; what changes while playing (parameter values, the current state,
/// state behaviour copies) lives in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorState> states = new();
    /// <summary>Tested before the current state's own transitions, in order.</summary>
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    /// <summary>Name of the state an animator starts in; null means the first state.</summary>
    public string? defaultState;

    // Names already warned about, so a missing parameter set every frame says so once.
    internal readonly HashSet<int> warnedHashes = new();

    public AnimatorController(string name = "Controller") => this.name = name;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState(name) { length = length, loop = loop, index = states.Count };
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    public AnimatorState? FindState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].nameHash == nameHash) return states[i];
        return null;
    }

    internal int IndexOfParameter(int nameHash)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].nameHash == nameHash) return i;
        return -1;
    }

    internal AnimatorState? ResolveDefault()
    {
        if (defaultState != null) { var s = FindState(defaultState); if (s != null) return s; }
        return states.Count > 0 ? states[0] : null;
    }

    /// <summary>Keeps each state's index equal to its place in <see cref="states"/> (content may edit the list directly).</summary>
    internal void ReindexStates()
    {
        for (int i = 0; i < states.Count; i++) states[i].index = i;
    }
}
