namespace LaneRunner.Game;

/// <summary>On entering its state, picks one of <see cref="count"/> variants through an integer parameter.</summary>
public class RandomAnimation : StateMachineBehaviour
{
    public string parameter = "";
    public int count;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetInteger(parameter, Random.Range(0, count));
    }
}
