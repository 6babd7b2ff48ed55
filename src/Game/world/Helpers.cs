namespace LaneRunner.Game;

public static class Helpers
{
    /// <summary>Puts every object of the tree that carries a renderer, inactive ones included, on <paramref name="layer"/>.</summary>
    public static void SetRendererLayerRecursive(GameObject root, int layer)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].gameObject.layer = layer;
    }
}
