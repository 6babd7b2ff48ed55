using System.Collections;

namespace LaneRunner.Game;

/// <summary>Doubles the score multiplier, after the track's own computation, while it runs.</summary>
public class Score2Multiplier : Consumable
{
    TrackManager.MultiplierModifier? m_Modifier;

    public override ConsumableType GetConsumableType() => ConsumableType.SCORE_MULTIPLAYER;
    public override string GetConsumableName() => "x2";
    public override int GetPrice() => 750;
    public override int GetPremiumCost() => 0;

    // One delegate per power-up, so adding and removing it from the chain is the same object.
    TrackManager.MultiplierModifier modifier => m_Modifier ??= MultiplyModify;

    public override IEnumerator Started(CharacterInputController c)
    {
        yield return base.Started(c);
        // Ended while the base routine waited for its effect (the run ended): nothing to add now.
        if (m_Ended) yield break;

        m_SinceStart = 0;
        c.trackManager?.modifyMultiply.Add(modifier);
    }

    public override void Ended(CharacterInputController c)
    {
        base.Ended(c);
        c.trackManager?.modifyMultiply.Remove(modifier);
    }

    protected int MultiplyModify(int multi) => multi * 2;
}
