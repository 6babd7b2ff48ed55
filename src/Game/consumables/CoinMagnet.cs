/*
 * Each Tick advances the power-up's time, then looks for coins around the character and adds new
 * ones to the collider's magnetCoins, whose Update does the pulling.
 */
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>Catches the coins level with the character, in every lane, and has the collider pull them in.</summary>
public class CoinMagnet : Consumable
{
    protected readonly Vector3 k_HalfExtentsBox = new(20.0f, 1.0f, 1.0f);
    protected const int k_LayerMask = 1 << 8;

    protected Collider[] returnColls = new Collider[20];

    public override string GetConsumableName() => "Magnet";
    public override ConsumableType GetConsumableType() => ConsumableType.COIN_MAG;
    public override int GetPrice() => 750;
    public override int GetPremiumCost() => 0;

    public override void Tick(CharacterInputController c)
    {
        base.Tick(c);
        var collider = c.characterCollider;
        if (collider == null) return;

        // Writes at most 20 hits into the reused array and returns how many, so entries from nb on
        // are left over from earlier frames.
        int nb = Physics.OverlapBoxNonAlloc(collider.transform.position, k_HalfExtentsBox, returnColls, collider.transform.rotation, k_LayerMask);

        for (int i = 0; i < nb; ++i)
        {
            var returnCoin = returnColls[i].GetComponent<Coin>();
            // Without the Contains test a coin would be listed again each frame and moved several
            // steps at once.
            if (returnCoin != null && !returnCoin.isPremium && !collider.magnetCoins.Contains(returnCoin.gameObject))
            {
                returnColls[i].transform.SetParent(c.transform, true);
                collider.magnetCoins.Add(returnColls[i].gameObject);
            }
        }
    }
}
