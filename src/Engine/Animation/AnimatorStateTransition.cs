namespace LaneRunner.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="destination"/>: it fires when all its
/// conditions hold and, with <see cref="hasExitTime"/>, once the source state's normalised time
/// reaches <see cref="exitTime"/> (in a looping state: each time a loop passes that point).
/// Triggers that its conditions test are consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public readonly AnimatorState destination;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state (1 = the end of its first pass).</summary>
    public float exitTime = 1f;
    /// <summary>Seconds over which the pose blends from the old state to the new one.</summary>
    public float duration = 0.1f;
    /// <summary>For transitions from any state: whether it may fire while already in its destination.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
