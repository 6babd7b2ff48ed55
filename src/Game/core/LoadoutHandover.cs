namespace LaneRunner.Game;

/// <summary>What the loadout gives the run it starts: one of the chosen power-up, taken from the profile into the character's inventory.</summary>
internal static class LoadoutHandover
{
    public static void GivePowerup(GameState run, ConsumableType powerup, PlayerData data)
    {
        var controller = run.trackManager?.characterController;
        if (powerup == ConsumableType.NONE || controller == null) return;
        var template = ConsumableDatabase.GetConsumbale(powerup);
        if (template == null) return;
        data.Consume(powerup);
        var copy = Component.Instantiate(template.gameObject);
        copy.SetActive(false);
        controller.inventory = copy.GetComponent<Consumable>();
    }
}
