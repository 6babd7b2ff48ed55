namespace LaneRunner.Engine;

/// <summary>
/// Marks the root of an instance the catalogue made, so release needs no lookup table and an
/// instance destroyed some other way (with its parent segment, say) leaves nothing behind.
/// A copy of a marked object is not the catalogue's: the mark's owner is cleared on copies.
/// </summary>
internal sealed class CatalogueInstance : Component
{
    internal AssetCatalogue? owner;

    internal override void Unregistered(GameEngine engine)
    {
        owner?.InstanceGone();
        owner = null;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        owner = null;
    }
}
