namespace LaneRunner.Engine;

/// <summary>One animator's own copies of its states' behaviours, and telling them of a state's enter and exit.</summary>
internal static class AnimatorStateBehaviours
{
    /// <summary>A copy of every state's behaviours, by state index.</summary>
    public static StateMachineBehaviour[][] CopyFor(AnimatorController c)
    {
        var all = new StateMachineBehaviour[c.states.Count][];
        for (int i = 0; i < all.Length; i++)
        {
            var templates = c.states[i].behaviours;
            var mine = templates.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[templates.Count];
            for (int j = 0; j < mine.Length; j++) mine[j] = templates[j].CopyForAnimator();
            all[i] = mine;
        }
        return all;
    }

    /// <summary>The copies of that state's behaviours; none for a state the controller no longer holds where it was indexed.</summary>
    public static StateMachineBehaviour[] Of(StateMachineBehaviour[][] all, AnimatorController c, AnimatorState state)
    {
        int i = state.index;
        return i >= 0 && i < all.Length && i < c.states.Count && c.states[i] == state ? all[i] : Array.Empty<StateMachineBehaviour>();
    }

    /// <summary>Tells each behaviour in turn; one that throws is logged and the others are still told.</summary>
    public static void Notify(Animator animator, StateMachineBehaviour[] list, AnimatorStateInfo info, bool enter)
    {
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                if (enter) list[i].OnStateEnter(animator, info, 0);
                else list[i].OnStateExit(animator, info, 0);
            }
            catch (Exception e) { GameEngine.Current.LogHookFailure(animator, list[i].GetType().Name + (enter ? ".OnStateEnter" : ".OnStateExit"), e); }
        }
    }
}
