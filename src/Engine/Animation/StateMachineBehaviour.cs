namespace LaneRunner.Engine;

/// <summary>
/// Code attached to a state of a controller, told when the state is entered and left (on a change
/// of state: the old state's exit first, then the new state's enter). The controller holds
/// templates; each animator calls its own field-by-field copies, so fields set in one animator's
/// behaviour are not seen by another's. Reference fields of the copy point where the template's do.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    internal StateMachineBehaviour CopyForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
