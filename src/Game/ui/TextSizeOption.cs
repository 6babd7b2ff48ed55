namespace LaneRunner.Game;

/// <summary>The settings row that steps the text size round its three values and shows the one in use.</summary>
public sealed class TextSizeOption : Behaviour
{
    public Text? valueText;

    protected override void OnEnable() => Show();

    public void Cycle()
    {
        TextSize.Set(TextSize.next);
        Show();
    }

    void Show()
    {
        if (valueText == null) return;
        var s = s_Labels[Array.IndexOf(TextSize.sizes, TextSize.stored)];
        if (valueText.text != s) valueText.text = s;
    }

    static readonly string[] s_Labels = { "100 %", "125 %", "150 %" };
}
