namespace LaneRunner.Game;

/// <summary>A power-up. Each kind says what it is and what it costs; timing and effects come with the run.</summary>
public abstract class Consumable : Behaviour
{
    public abstract ConsumableType GetConsumableType();
    public abstract string GetConsumableName();
    public abstract int GetPrice();
    public abstract int GetPremiumCost();
}
