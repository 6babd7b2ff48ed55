namespace LaneRunner.Game;

/// <summary>An accessory of a character: a child object shown when selected, with its prices.</summary>
public class CharacterAccessories : Behaviour
{
    public string accessoryName = "";
    public int cost;
    public int premiumCost;
}
