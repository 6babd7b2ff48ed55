namespace LaneRunner.Engine;

/// <summary>Prefabs and data assets by key and label, loaded and instantiated asynchronously. (Filled in by the assets work.)</summary>
public sealed class AssetCatalogue
{
    readonly GameEngine m_Engine;
    internal AssetCatalogue(GameEngine engine) => m_Engine = engine;
    internal void CompleteDue() { _ = m_Engine; }
}
