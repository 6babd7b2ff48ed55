namespace LaneRunner.Game;

/// <summary>A playable character: its name (the key the profile stores), prices, accessories, animator and sounds.</summary>
public class Character : Behaviour
{
    public string characterName = "";
    public int cost;
    public int premiumCost;

    /// <summary>In the order whose index is the profile's used accessory.</summary>
    public CharacterAccessories[] accessories = Array.Empty<CharacterAccessories>();

    public Animator? animator;
    public Sprite? icon;

    public AudioClip? jumpSound;
    public AudioClip? hitSound;
    public AudioClip? deathSound;

    /// <summary>Shows accessory <paramref name="accessory"/> alone; −1, or an index past the list, shows none.</summary>
    public void SetupAccesory(int accessory)
    {
        for (int i = 0; i < accessories.Length; ++i)
            accessories[i]?.gameObject.SetActive(i == accessory);
    }
}
