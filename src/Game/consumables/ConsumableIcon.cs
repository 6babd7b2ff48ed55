namespace LaneRunner.Game;

/// <summary>The loadout's power-up widget; the loadout screen fills it.</summary>
public class ConsumableIcon : Behaviour
{
    public Text? numberTxt;
    public Image? iconImg;
}
