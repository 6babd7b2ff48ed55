namespace LaneRunner.Game;

/// <summary>Opens while something is in its trigger volume; the first one to leave closes it (there is no count).</summary>
public class Door : Behaviour
{
    static readonly int s_OpenHash = Animator.StringToHash("Open");

    protected Animator? m_Animator;

    protected override void Start() => m_Animator = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        m_Animator?.SetBool(s_OpenHash, true);
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnTriggerExit(Collider other) => m_Animator?.SetBool(s_OpenHash, false);
}
