namespace LaneRunner.Engine;

/// <summary>If / IfNot test a bool or trigger; Greater, Less, Equals and NotEqual compare a float or int with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly int parameterHash;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        parameterHash = Animator.StringToHash(parameter);
    }
}
