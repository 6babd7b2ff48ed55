namespace LaneRunner.Game;

/// <summary>
/// What a run gains from its movement: distance, speed, score and multiplier. The track manager
/// feeds it the frame time and the content's speed settings, which a scene may change at any time.
/// </summary>
public sealed class RunProgress
{
    public const float k_Acceleration = 0.2f;

    float m_Speed;
    float m_ScoreAccum;
    float m_Distance;
    int m_Score;
    int m_Multiplier;

    public float speed => m_Speed;
    public int score => m_Score;
    public int multiplier => m_Multiplier;
    public float distance => m_Distance;

    /// <summary>0 at <paramref name="minSpeed"/>, 1 at <paramref name="maxSpeed"/>, not clamped; 0 when the two are equal rather than NaN.</summary>
    public static float SpeedRatio(float speed, float minSpeed, float maxSpeed) =>
        maxSpeed == minSpeed ? 0f : (speed - minSpeed) / (maxSpeed - minSpeed);

    public void SetSpeed(float speed) => m_Speed = speed;

    public void ResetDistance() => m_Distance = 0f;

    internal void SetDistance(float distance) => m_Distance = distance;

    public void ResetScore()
    {
        m_Score = 0;
        m_ScoreAccum = 0f;
    }

    /// <summary>Adds <paramref name="amount"/> times the multiplier to the score.</summary>
    public void AddScore(int amount) => m_Score += amount * m_Multiplier;

    /// <summary>
    /// Covers one frame's distance at the current speed and returns it. Every whole unit run scores
    /// the multiplier of the frame before; the fraction waits for the next frames.
    /// </summary>
    public float Run(float deltaTime)
    {
        float covered = m_Speed * deltaTime;
        m_ScoreAccum += covered;
        int whole = (int)MathF.Floor(m_ScoreAccum);
        if (whole != 0) AddScore(whole);
        m_ScoreAccum -= whole;
        m_Distance += covered;
        return covered;
    }

    public void Accelerate(float deltaTime, float maxSpeed)
    {
        if (m_Speed < maxSpeed) m_Speed += k_Acceleration * deltaTime;
        else m_Speed = maxSpeed;
    }

    /// <summary>One step per <paramref name="speedStep"/>th of the way to full speed, then each modifier in the order added.</summary>
    public void UpdateMultiplier(float speedRatio, int speedStep, List<TrackManager.MultiplierModifier> modifiers)
    {
        m_Multiplier = 1 + (int)MathF.Floor(speedRatio * speedStep);
        for (int i = 0; i < modifiers.Count; i++)
            m_Multiplier = modifiers[i](m_Multiplier);
    }
}
