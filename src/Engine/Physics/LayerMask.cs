namespace LaneRunner.Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the engine's table of layer names.
/// The names are content; the defaults cover what the game looks up.
/// </summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The index of the layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName) => GameEngine.Current.physics.NameToLayer(layerName);

    /// <summary>The name of layer 0-31, or "" for an unnamed layer or an index out of range.</summary>
    public static string LayerToName(int layer) => GameEngine.Current.physics.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        var physics = GameEngine.Current.physics;
        foreach (var n in layerNames)
        {
            int l = physics.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
