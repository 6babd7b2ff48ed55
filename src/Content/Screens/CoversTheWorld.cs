using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// On an opaque backdrop over the whole window: while it shows, the cameras draw nothing (their
/// layers masked), as nothing of the world would be seen through it; the masks come back when the
/// last such backdrop is gone (two can show at once: the consent dialog over the licence). The
/// cameras stay enabled, so whatever asks for the main camera still finds it. Looks only.
/// </summary>
public sealed class CoversTheWorld : Behaviour
{
    readonly List<Camera> m_Masked = new();

    protected override void OnEnable()
    {
        var cameras = GameEngine.Current.render.cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.isActiveAndEnabled) continue;
            var hidden = c.gameObject.GetComponent<HiddenWorld>() ?? c.gameObject.AddComponent<HiddenWorld>();
            hidden.Cover(c);
            m_Masked.Add(c);
        }
    }

    protected override void OnDisable()
    {
        foreach (var c in m_Masked)
            if (!c.destroyed) c.gameObject.GetComponent<HiddenWorld>()?.Uncover(c);
        m_Masked.Clear();
    }

    /// <summary>On a masked camera: its own mask, and how many backdrops cover it.</summary>
    public sealed class HiddenWorld : Behaviour
    {
        int m_Covers, m_Mask;

        public void Cover(Camera c)
        {
            if (m_Covers++ == 0) { m_Mask = c.cullingMask; c.cullingMask = 0; }
        }

        public void Uncover(Camera c)
        {
            if (m_Covers > 0 && --m_Covers == 0) c.cullingMask = m_Mask;
        }
    }
}
