namespace LaneRunner.Game;

/// <summary>
/// Gives the listed pictures and texts their high-contrast colours while the high-contrast HUD is
/// on, and their own colours (as built) while it is off. It looks at the option every frame (a
/// static read) and writes only when it changes, so a switch in the settings shows on the next run
/// without a rebuild. The colours it swaps must be ones no code sets while it runs.
/// </summary>
public sealed class HighContrastLook : Behaviour
{
    public Graphic?[] graphics = Array.Empty<Graphic?>();
    public Color[] contrastColors = Array.Empty<Color>();
    // The colours as built, taken when each graphic is added (copies made from a template keep them).
    Color[] m_Own = Array.Empty<Color>();
    int m_Shown = -1; // -1: nothing applied yet; 0 own colours; 1 high contrast

    /// <summary>At build time: <paramref name="graphic"/> takes <paramref name="contrast"/> in high contrast.</summary>
    public void Add(Graphic graphic, Color contrast)
    {
        Array.Resize(ref graphics, graphics.Length + 1);
        Array.Resize(ref contrastColors, contrastColors.Length + 1);
        Array.Resize(ref m_Own, m_Own.Length + 1);
        graphics[^1] = graphic;
        contrastColors[^1] = contrast;
        m_Own[^1] = graphic.color;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        int want = AccessOptions.highContrastHud ? 1 : 0;
        if (want == m_Shown) return;
        m_Shown = want;
        for (int i = 0; i < graphics.Length && i < m_Own.Length; i++)
        {
            var g = graphics[i];
            if (g != null) g.color = want == 1 && i < contrastColors.Length ? contrastColors[i] : m_Own[i];
        }
    }
}
