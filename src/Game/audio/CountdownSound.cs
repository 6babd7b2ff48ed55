namespace LaneRunner.Game;

/// <summary>
/// On the countdown object: whatever enables it starts the countdown sound a moment later, and the
/// object switches itself off once the clip's length has passed since it was enabled.
/// </summary>
public class CountdownSound : Behaviour
{
    protected const float k_StartDelay = 0.5f;

    protected AudioSource? m_Source;
    protected float m_TimeToDisable;

    protected override void OnEnable()
    {
        m_Source = GetComponent<AudioSource>();
        m_TimeToDisable = m_Source?.clip?.length ?? 0f;
        m_Source?.PlayDelayed(k_StartDelay);
    }

    protected override void Update()
    {
        m_TimeToDisable -= Time.deltaTime;
        if (m_TimeToDisable < 0f) gameObject.SetActive(false);
    }
}
