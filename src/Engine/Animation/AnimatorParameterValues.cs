/*
 * Keeps an animator's parameter values in an array whose slot i belongs to the controller's
 * parameter i. Each frame the animator first calls Bind to size the array, then the transition
 * search calls Holds for the conditions it reaches. When a transition fires, ConsumeTriggers runs
 * before the state switch, so exit and enter behaviours find its triggers already cleared.
 */
namespace LaneRunner.Engine;

/// <summary>One animator's parameter values, kept in its own array: defaults on binding, condition tests and used-up triggers.</summary>
internal static class AnimatorParameterValues
{
    internal struct Value { public float f; public int i; public bool b; }

    /// <summary>Fresh values for a new controller; parameters added to it later get their defaults, the rest keep theirs.</summary>
    public static void Bind(ref Value[]? values, AnimatorController c)
    {
        int n = c.parameters.Count;
        // Only the count is compared, so a change of controller relies on the animator nulling the
        // array first.
        if (values != null && values.Length == n) return;
        // Growing from 2 parameters to 3 gives from = 2: slots 0 and 1 are copied and slot 2 takes
        // its default.
        int from = values == null ? 0 : Math.Min(values.Length, n);
        var fresh = new Value[n];
        if (values != null) Array.Copy(values, fresh, from);
        for (int i = from; i < n; i++)
        {
            var p = c.parameters[i];
            fresh[i] = new Value { f = p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
        }
        values = fresh;
    }

    public static bool Holds(Value[]? values, AnimatorController c, in AnimatorCondition cond)
    {
        int p = c.IndexOfParameter(cond.parameterHash);
        if (p < 0 || values == null || p >= values.Length)
        {
            // The set belongs to the shared controller, so one warning covers all its animators.
            // The condition then fails, even for IfNot.
            if (c.warnedHashes.Add(cond.parameterHash))
                Debug.LogWarning($"Controller '{c.name}': a transition tests \"{cond.parameter}\", which is not one of its parameters.");
            return false;
        }
        var v = values[p];
        var type = c.parameters[p].type;
        float number = type == AnimatorControllerParameterType.Int ? v.i : v.f;
        return cond.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => number > cond.threshold,
            AnimatorConditionMode.Less => number < cond.threshold,
            AnimatorConditionMode.Equals => number == cond.threshold,
            AnimatorConditionMode.NotEqual => number != cond.threshold,
            _ => false,
        };
    }

    /// <summary>Clears the triggers a fired transition tested.</summary>
    public static void ConsumeTriggers(Value[] values, AnimatorController c, AnimatorStateTransition t)
    {
        for (int i = 0; i < t.conditions.Count; i++)
        {
            int p = c.IndexOfParameter(t.conditions[i].parameterHash);
            // Bool parameters keep their value; only triggers are reset.
            if (p >= 0 && c.parameters[p].type == AnimatorControllerParameterType.Trigger) values[p].b = false;
        }
    }
}
