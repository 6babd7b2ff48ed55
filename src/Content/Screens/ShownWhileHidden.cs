using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// Shows <see cref="placeholder"/> exactly while <see cref="watched"/> is hidden, so a panel's space
/// says what will go there instead of standing empty. Looks only.
/// </summary>
public sealed class ShownWhileHidden : Behaviour
{
    public GameObject? watched;
    public GameObject? placeholder;

    protected override void LateUpdate()
    {
        if (watched == null || placeholder == null) return;
        bool show = !watched.activeSelf;
        if (placeholder.activeSelf != show) placeholder.SetActive(show);
    }
}
