namespace LaneRunner.Engine;

/// <summary>Fades and locks a whole panel: its alpha multiplies every widget under it; cleared flags pass down too.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>Controls under it accept the pointer.</summary>
    public bool interactable = true;
    /// <summary>Widgets under it are hit at all (cleared: the pointer passes through to what is below).</summary>
    public bool blocksRaycasts = true;
}
