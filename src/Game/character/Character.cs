namespace LaneRunner.Game;

/// <summary>A playable character template: its name (the key the profile stores), prices and accessories.</summary>
public class Character : Behaviour
{
    public string characterName = "";
    public int cost;
    public int premiumCost;
    public CharacterAccessories[] accessories = Array.Empty<CharacterAccessories>();
}
