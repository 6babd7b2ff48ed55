namespace LaneRunner.Game;

/// <summary>
/// Gives a popup's scope its first focus from a list in order of preference, taking the first
/// control that can be pressed when the popup opens: a popup whose controls come and go (the
/// second chance's video, its premium control when too little is owned) starts on the best one
/// there is, whatever their order on screen.
/// </summary>
public class FirstAvailableFocus : Behaviour
{
    public NavigationScope? scope;
    public Selectable[] candidates = Array.Empty<Selectable>();

    // The scope picks its first focus at the next frame's input step, after this.
    protected override void OnEnable()
    {
        if (scope == null) return;
        scope.firstSelected = null;
        foreach (var c in candidates)
        {
            if (c == null || !c.interactable || !c.gameObject.activeSelf) continue;
            scope.firstSelected = c;
            return;
        }
    }
}
