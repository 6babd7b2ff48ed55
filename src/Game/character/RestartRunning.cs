namespace LaneRunner.Game;

/// <summary>
/// Attached to the state the "Hit" trigger leads to: when it is left and the character is not dead,
/// the track starts again from its lowest speed.
/// </summary>
public class RestartRunning : StateMachineBehaviour
{
    static readonly int s_DeadHash = Animator.StringToHash("Dead");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetBool(s_DeadHash)) return;
        TrackManager.instance?.StartMove();
    }
}
