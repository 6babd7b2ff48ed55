namespace LaneRunner.Engine;

/// <summary>Picks the transition that fires on a frame: the any-state ones first, then the current state's own, in order.</summary>
internal static class AnimatorTransitions
{
    /// <summary>The first transition that passes once the current state moved from <paramref name="before"/> to <paramref name="now"/> (normalized), or null.</summary>
    public static AnimatorStateTransition? Next(AnimatorController c, AnimatorState current, AnimatorParameterValues.Value[]? values, float before, float now)
    {
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destination == current) continue;
            if (Passes(t, c, current, values, before, now)) return t;
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], c, current, values, before, now)) return own[i];
        return null;
    }

    static bool Passes(AnimatorStateTransition t, AnimatorController c, AnimatorState current, AnimatorParameterValues.Value[]? values, float before, float now)
    {
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            // A looping state reaches its exit time once per pass; a one-shot stays past it.
            bool reached = current.loop ? now >= e && MathF.Floor(now - e) > MathF.Floor(before - e) : now >= e;
            if (!reached) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++) if (!AnimatorParameterValues.Holds(values, c, conds[i])) return false;
        return true;
    }
}
