using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Everything a designer authors, registered with an engine: for now the start scene with its start
/// control and the game scene with its game manager. Their screens come later.
/// </summary>
public static class GameContent
{
    public const string k_StartScene = "start";
    public const string k_MainScene = "main";

    public static void Install(GameEngine engine)
    {
        engine.scenes.Register(k_StartScene, BuildStart);
        engine.scenes.Register(k_MainScene, BuildMain);
    }

    static void BuildStart(Scene scene)
    {
        var start = new GameObject("StartButton");
        start.AddComponent<StartButton>();
    }

    static void BuildMain(Scene scene)
    {
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>();
        manager.m_ConsumableDatabase = new ConsumableDatabase();
        // The loadout, run and game-over states join here as their screens are built.
        manager.states = System.Array.Empty<AState>();
    }
}
