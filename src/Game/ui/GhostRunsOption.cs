namespace LaneRunner.Game;

/// <summary>The settings' ghost option: one control that turns the best run's ghost on or off, showing its state.</summary>
public sealed class GhostRunsOption : Behaviour
{
    public Text? valueText;

    protected override void OnEnable() => Show();

    public void Toggle()
    {
        GhostRunner.wanted = !GhostRunner.wanted;
        Show();
    }

    void Show()
    {
        var s = GhostRunner.wanted ? "CLASSIC AND WEEKLY" : "OFF";
        if (valueText != null && valueText.text != s) valueText.text = s;
    }
}
