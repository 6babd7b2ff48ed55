using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The best run's runner, shown as a see-through figure in its lane at its distance, and the HUD's
/// distance to it ("+12 m" ahead of it, "−30 m" behind). It follows the samples a recording holds on
/// the run's own clock, placed along the current track; it has no collider, draws no random number
/// and changes nothing of the run. Where no track stands at its distance it is hidden.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public const string k_PreferenceKey = "ghostRuns";

    public TrackManager? trackManager;
    /// <summary>The see-through figure, a child of this object (content).</summary>
    public GameObject? figure;
    /// <summary>The HUD's widget and its text (content).</summary>
    public GameObject? gapWidget;
    public Text? gapText;

    RunSample[] m_Samples = [];
    int m_Cursor;
    float m_Time;
    bool m_Running;
    int m_ShownGap = int.MinValue;

    public bool running => m_Running;
    /// <summary>Metres the player is ahead of the ghost (behind when negative), as the HUD shows them.</summary>
    public int gap => m_ShownGap;

    /// <summary>Whether the player wants ghosts: on unless turned off in the settings.</summary>
    public static bool wanted
    {
        get => PlayerPrefs.GetInt(k_PreferenceKey, 1) != 0;
        set => PlayerPrefs.SetInt(k_PreferenceKey, value ? 1 : 0);
    }

    /// <summary>The modes a ghost runs in: those whose runs are raced on distance for a score (not a one-life run or a sprint).</summary>
    public static bool RunsIn(RunMode mode) => mode is RunMode.Classic or RunMode.Weekly;

    /// <summary>At the start of a run: races <paramref name="samples"/> (none: no ghost this run).</summary>
    public void Begin(RunSample[] samples)
    {
        m_Samples = samples;
        m_Cursor = 0;
        m_Time = 0f;
        m_ShownGap = int.MinValue;
        m_Running = samples.Length > 0;
        Show(figure, false);
        Show(gapWidget, false);
    }

    public void Stop()
    {
        m_Running = false;
        Show(figure, false);
        Show(gapWidget, false);
    }

    // After the track has moved this frame, as the recording took its samples.
    protected override void LateUpdate()
    {
        if (!m_Running) return;
        // Every frame from the run's start counts, as in the recorder, loaded or not.
        m_Time += Time.deltaTime;
        var tm = trackManager;
        if (tm == null || !tm.isLoaded) return;
        var s = SampleAt(m_Time);
        float ahead = s.distance - tm.worldDistance;
        bool placed = tm.PlaceAlongTrack(ahead, out var position, out var rotation);
        if (placed) transform.SetPositionAndRotation(position + Vector3.Transform(new Vector3(s.x, s.y, 0f), rotation), rotation);
        Show(figure, placed);
        Show(gapWidget, true);
        int metres = (int)MathF.Round(-ahead);
        if (metres != m_ShownGap && gapText != null)
        {
            m_ShownGap = metres;
            HudText.Write(gapText, metres >= 0 ? "+" : "\u2212", Math.Abs(metres), " m");
        }
    }

    /// <summary>The ghost's place at run time <paramref name="t"/>, between the samples around it; the cursor only moves on.</summary>
    RunSample SampleAt(float t)
    {
        var samples = m_Samples;
        while (m_Cursor + 1 < samples.Length && samples[m_Cursor + 1].time <= t) m_Cursor++;
        var a = samples[m_Cursor];
        if (t <= a.time || m_Cursor + 1 >= samples.Length) return a;
        var b = samples[m_Cursor + 1];
        float k = (t - a.time) / (b.time - a.time);
        return new RunSample { time = t, distance = a.distance + (b.distance - a.distance) * k, x = a.x + (b.x - a.x) * k, y = a.y + (b.y - a.y) * k };
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
