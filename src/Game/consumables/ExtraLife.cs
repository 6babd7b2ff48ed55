using System.Collections;

namespace LaneRunner.Game;

/// <summary>One more life, or coins for the run when the lives are already full.</summary>
public class ExtraLife : Consumable
{
    protected const int k_MaxLives = 3;
    protected const int k_CoinValue = 10;

    public override ConsumableType GetConsumableType() => ConsumableType.EXTRALIFE;
    public override string GetConsumableName() => "Life";
    public override int GetPrice() => 2000;
    public override int GetPremiumCost() => 5;

    // Each one gives its own life: a second within the first one's time must not be swallowed.
    public override bool MergesWithSameKind() => false;

    public override bool CanBeUsed(CharacterInputController c) => c.currentLife < c.maxLife;

    public override IEnumerator Started(CharacterInputController c)
    {
        yield return base.Started(c);
        if (m_Ended) yield break;
        if (c.currentLife < k_MaxLives)
            c.currentLife += 1;
        else
            c.coins += k_CoinValue;
    }
}
