namespace LaneRunner.Engine;

/// <summary>
/// Plays a <see cref="AnimatorController"/>: one current state advanced each frame in Update by
/// <c>Time.deltaTime * speed</c>, then at most one transition. The animator enters the default
/// state when it is first enabled. A change of state (a transition or <see cref="Play(string, int, float)"/>)
/// calls the old state's behaviours' exit, then the new state's enter, at once. During a transition's
/// cross-fade <see cref="previousState"/> and <see cref="crossFadeWeight"/> let a rig blend two poses.
/// Each animator keeps its own parameter values and behaviour copies; an instantiated copy keeps
/// the values it was copied with and starts again from the default state.
/// </summary>
public sealed partial class Animator : Behaviour
{
    AnimatorController? m_Controller;
    AnimatorController? m_BoundTo;
    StateMachineBehaviour[][]? m_Behaviours;
    AnimatorState? m_Current, m_Previous, m_PendingState;
    float m_Time, m_PreviousTime, m_PendingTime;
    float m_FadeDuration, m_FadeElapsed;
    bool m_Switching;

    /// <summary>Multiplies the frame time for this animator (0 holds it).</summary>
    public float speed = 1f;

    /// <summary>Raised after every change of state, once the new state's behaviours have been told.</summary>
    public event Action<Animator>? stateChanged;

    public AnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            if (m_Controller == value) return;
            m_Controller = value;
            m_BoundTo = null;
            m_Current = m_Previous = null;
            if (live) EnsureStarted();
        }
    }

    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    /// <summary>The state playing now (before the first frame: the state it will start in).</summary>
    public AnimatorState? currentState => m_Current ?? m_Controller?.ResolveDefault();
    public float normalizedTime => Normalized(m_Current, m_Time);
    /// <summary>The state being faded out, or null outside a cross-fade.</summary>
    public AnimatorState? previousState => m_Previous;
    public float previousNormalizedTime => Normalized(m_Previous, m_PreviousTime);
    /// <summary>Weight of the current state's pose: rises from 0 to 1 over a transition's duration; 1 outside one.</summary>
    public float crossFadeWeight => m_Previous == null || m_FadeDuration <= 0f ? 1f : Math.Clamp(m_FadeElapsed / m_FadeDuration, 0f, 1f);

    public bool IsInTransition(int layerIndex) => m_Previous != null;

    /// <summary>The one layer's current state (any layer index gives it).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var s = currentState;
        return s == null ? default : Info(s, m_Current == null ? 0f : m_Time);
    }

    /// <summary>Seconds of one pass of the clip playing now; 0 without a controller.</summary>
    public float GetCurrentAnimatorClipLength(int layerIndex = 0) => currentState?.length ?? 0f;

    public bool HasState(int layerIndex, int stateNameHash) => m_Controller?.FindState(stateNameHash) != null;

    /// <summary>Switches to the state now, <paramref name="normalizedTime"/> of the way into it; playing the current state restarts it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        _ = layer;
        if (!EnsureStarted()) { WarnOnce(hash, name, "state"); return; }
        var s = m_Controller!.FindState(hash);
        if (s == null) { WarnOnce(hash, name, "state"); return; }
        SwitchTo(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f, 0f);
    }

    protected internal override void OnEnable() => EnsureStarted();

    protected internal override void Update()
    {
        if (!EnsureStarted()) return;
        float dt = Time.deltaTime * speed;
        float before = normalizedTime;
        m_Time += dt * StateSpeed(m_Current!);
        if (m_Previous != null)
        {
            m_PreviousTime += dt * StateSpeed(m_Previous);
            m_FadeElapsed += dt;
            if (m_FadeElapsed >= m_FadeDuration) m_Previous = null;
        }
        var fired = AnimatorTransitions.Next(m_Controller!, m_Current!, m_Values, before, normalizedTime);
        if (fired != null) Fire(fired);
    }

    void Fire(AnimatorStateTransition t)
    {
        AnimatorParameterValues.ConsumeTriggers(m_Values!, m_Controller!, t);
        SwitchTo(t.destination, 0f, t.duration);
    }

    void SwitchTo(AnimatorState state, float normalizedStart, float fade)
    {
        if (m_Switching)
        {
            // A behaviour asked for another state while being told of this change: go there next.
            m_PendingState = state;
            m_PendingTime = normalizedStart;
            return;
        }
        m_Switching = true;
        try
        {
            var old = m_Current;
            if (old != null) Notify(old, Info(old, m_Time), enter: false);
            m_Previous = fade > 0f && old != null ? old : null;
            m_PreviousTime = m_Time;
            m_FadeDuration = fade;
            m_FadeElapsed = 0f;
            m_Current = state;
            m_Time = normalizedStart * state.length;
            Notify(state, Info(state, m_Time), enter: true);
        }
        finally { m_Switching = false; }
        try { stateChanged?.Invoke(this); }
        catch (Exception e) { GameEngine.Current.LogHookFailure(this, "stateChanged", e); }
        if (m_PendingState != null)
        {
            var next = m_PendingState;
            m_PendingState = null;
            SwitchTo(next, m_PendingTime, 0f);
        }
    }

    void Notify(AnimatorState state, AnimatorStateInfo info, bool enter) =>
        AnimatorStateBehaviours.Notify(this, AnimatorStateBehaviours.Of(m_Behaviours!, m_Controller!, state), info, enter);

    /// <summary>Makes values and behaviour copies for the controller; false without one or without states.</summary>
    bool EnsureStarted()
    {
        if (m_Controller == null) return false;
        Bind();
        if (m_Current != null) return true;
        var first = m_Controller.ResolveDefault();
        if (first == null) return false;
        SwitchTo(first, 0f, 0f);
        return m_Current != null;
    }

    void Bind()
    {
        var c = m_Controller!;
        if (m_BoundTo != c)
        {
            m_BoundTo = c;
            m_Values = null;
            m_Behaviours = null;
            m_Current = m_Previous = null;
        }
        AnimatorParameterValues.Bind(ref m_Values, c);
        if (m_Behaviours == null || m_Behaviours.Length != c.states.Count)
        {
            c.ReindexStates();
            m_Behaviours = AnimatorStateBehaviours.CopyFor(c);
        }
    }

    float StateSpeed(AnimatorState s)
    {
        float k = s.speed;
        if (s.speedParameterHash != 0)
        {
            int p = m_Controller!.IndexOfParameter(s.speedParameterHash);
            if (p >= 0 && m_Values != null && p < m_Values.Length) k *= m_Values[p].f;
        }
        return k;
    }

    AnimatorStateInfo Info(AnimatorState s, float time) =>
        new(s.nameHash, Normalized(s, time), s.length, m_Controller == null ? s.speed : StateSpeed(s), s.loop);

    static float Normalized(AnimatorState? s, float time) => s == null ? 0f : s.length > 0f ? time / s.length : 1f;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        // Parameter values travel with the copy (its own array); the play state starts afresh.
        m_Behaviours = null;
        m_Current = m_Previous = m_PendingState = null;
        m_Time = m_PreviousTime = m_FadeElapsed = m_FadeDuration = 0f;
        m_Switching = false;
        m_WarnedNoController = false;
        stateChanged = null;
    }
}
