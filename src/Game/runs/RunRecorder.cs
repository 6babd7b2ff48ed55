namespace LaneRunner.Game;

/// <summary>
/// Records the run being played: <see cref="Begin"/> when an ordinary run starts (never the
/// tutorial), then at each frame's late update that frame's game time step and what the run
/// consumed (<see cref="Note"/>), and every tenth of a second the runner's place for a ghost;
/// <see cref="End"/> when the run state is left closes the last frame. A run that ended for good is
/// handed to <see cref="finished"/>; one left from the pause menu is dropped. Lists are kept between
/// runs and sized for a long one, so a frame costs no allocation.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    static RunRecorder? s_Active;
    internal static void ResetStatics() => s_Active = null;

    const float k_SampleEvery = 0.1f;
    const int k_ExpectedFrames = 60 * 60 * 5;
    /// <summary>A run longer than this (over an hour at 60 frames a second) is played on unrecorded.</summary>
    public const int k_MaxFrames = 250_000;

    readonly List<float> m_Steps = new(k_ExpectedFrames);
    readonly List<byte> m_Inputs = new(k_ExpectedFrames);
    readonly List<RunSample> m_Samples = new(k_ExpectedFrames / 6);
    RunInput m_Pending;
    GameState? m_State;
    KeyValuePair<string, string>[] m_Options = [];
    int m_Seed;
    DateTime m_StartDate;
    float m_Time, m_NextSample;
    bool m_Recording;

    /// <summary>Receives each run that ended for good, with its score; set by whoever keeps them.</summary>
    public Action<RunRecording, int>? finished;

    public bool recording => m_Recording;
    public int frameCount => m_Steps.Count;

    /// <summary>What the run consumes this frame; nothing while no run is recorded.</summary>
    public static void Note(RunInput input)
    {
        if (s_Active != null && s_Active.m_Recording) s_Active.m_Pending |= input;
    }

    protected override void Awake() => s_Active = this;

    protected override void OnDestroy()
    {
        if (s_Active == this) s_Active = null;
    }

    /// <summary>The run has just started (its track seeded): what it depends on besides its input is written down now.</summary>
    public void Begin(GameState state)
    {
        var tm = state.trackManager;
        var controller = tm?.characterController;
        if (!enabled || tm == null || controller == null) return;
        s_Active = this;
        m_State = state;
        m_Steps.Clear();
        m_Inputs.Clear();
        m_Samples.Clear();
        m_Pending = RunInput.None;
        m_Time = 0f;
        m_NextSample = 0f;
        m_Seed = tm.runSeed;
        m_StartDate = Time.localNow;
        m_Options = RunDescription.Of(state).ToOptions();
        m_Recording = true;
    }

    protected override void LateUpdate()
    {
        if (m_Recording) CloseFrame();
    }

    void CloseFrame()
    {
        if (m_Steps.Count >= k_MaxFrames)
        {
            m_Recording = false;
            Debug.LogWarning($"The run has gone on past {k_MaxFrames} frames: it is played on without a recording.");
            return;
        }
        float dt = Time.deltaTime;
        m_Steps.Add(dt);
        m_Inputs.Add((byte)m_Pending);
        m_Pending = RunInput.None;
        // The place after this frame's move, at the run time this frame ends on.
        m_Time += dt;
        var tm = m_State?.trackManager;
        var body = tm?.characterController?.characterCollider?.transform;
        if (tm != null && body != null && m_Time >= m_NextSample && (m_Samples.Count == 0 || m_Time > m_Samples[^1].time))
        {
            var p = body.localPosition;
            m_Samples.Add(new RunSample { time = m_Time, distance = tm.worldDistance, x = p.X, y = p.Y });
            m_NextSample = m_Time + k_SampleEvery;
        }
    }

    /// <summary>The run state is being left: the frame of leaving is the recording's last.</summary>
    public void End(bool endedForGood)
    {
        if (!m_Recording) return;
        CloseFrame();
        m_Recording = false;
        if (!endedForGood || m_State?.trackManager == null) return;
        var rec = new RunRecording
        {
            seed = m_Seed,
            startDate = m_StartDate,
            options = m_Options,
            steps = m_Steps.ToArray(),
            inputs = m_Inputs.ToArray(),
            samples = m_Samples.ToArray(),
        };
        finished?.Invoke(rec, m_State.trackManager.score);
    }
}
