namespace LaneRunner.Engine;

/// <summary>A state of a controller: one motion of <see cref="length"/> seconds, looping or not, with its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    /// <summary>Length of one pass in seconds (the clip's length).</summary>
    public float length = 1f;
    public bool loop = true;
    public float speed = 1f;
    string? m_SpeedParameter;
    internal int speedParameterHash;
    internal int index;

    public readonly List<AnimatorStateTransition> transitions = new();
    /// <summary>Templates: each animator plays through its own copies (see <see cref="StateMachineBehaviour"/>).</summary>
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorState(string name)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
    }

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>; null for none.</summary>
    public string? speedParameter
    {
        get => m_SpeedParameter;
        set { m_SpeedParameter = value; speedParameterHash = value == null ? 0 : Animator.StringToHash(value); }
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }
}
