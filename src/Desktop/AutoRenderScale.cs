namespace LaneRunner.Desktop;

/// <summary>
/// The 3D view's scale chosen by measurement, for a software renderer when neither the command line
/// nor the preferences chose one: the 3D drawing of the first frames of the first run is timed, and
/// only when its median is over the display's frame budget is a lower scale taken, enough that the
/// pixels left fit the budget (a frame's cost here is mostly its pixels and its triangles; only the
/// pixels scale). Decided once; the stored "renderScale" or <c>--render-scale</c> overrides it.
/// </summary>
public sealed class AutoRenderScale
{
    /// <summary>Frames of a run left out first (uploads, the shader's first use), then frames timed.</summary>
    public const int k_SkipFrames = 60, k_MeasureFrames = 120;
    /// <summary>Scales are picked in steps of this.</summary>
    public const float k_Step = 0.05f;

    readonly float m_BudgetMs;
    readonly float[] m_Samples = new float[k_MeasureFrames];
    int m_Seen;

    public AutoRenderScale(float budgetMs) => m_BudgetMs = budgetMs;

    /// <summary>The scale decided on, or null while still measuring.</summary>
    public float? chosen { get; private set; }
    /// <summary>The median 3D frame the choice was made on.</summary>
    public float medianMs { get; private set; }
    public float budgetMs => m_BudgetMs;

    /// <summary>One run frame's 3D drawing time; returns true on the frame the choice is made.</summary>
    public bool Add(float ms)
    {
        if (chosen != null) return false;
        int i = m_Seen++ - k_SkipFrames;
        if (i < 0) return false;
        m_Samples[i] = ms;
        if (i + 1 < k_MeasureFrames) return false;
        Array.Sort(m_Samples);
        medianMs = (m_Samples[k_MeasureFrames / 2 - 1] + m_Samples[k_MeasureFrames / 2]) * 0.5f;
        chosen = Pick(medianMs, m_BudgetMs);
        return true;
    }

    /// <summary>Full scale within the budget; over it, the share of pixels that fits, down to a step, never under the least scale.</summary>
    public static float Pick(float medianMs, float budgetMs)
    {
        if (!(medianMs > budgetMs) || budgetMs <= 0f) return RenderScale.k_Max;
        float s = MathF.Sqrt(budgetMs / medianMs);
        s = MathF.Floor(s / k_Step + 1e-4f) * k_Step;
        return Math.Clamp(s, RenderScale.k_Min, RenderScale.k_Max);
    }

    /// <summary>Whether an OpenGL renderer's name is one that draws on the CPU.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));
}
