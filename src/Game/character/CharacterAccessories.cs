namespace LaneRunner.Game;

/// <summary>An accessory of a character: a part of its model shown when selected, with its prices.</summary>
public class CharacterAccessories : Behaviour
{
    /// <summary>Owned accessories are stored as the character's name, ":" and this name.</summary>
    public string accessoryName = "";
    public int cost;
    public int premiumCost;
    public Sprite? accessoryIcon;
}
