namespace LaneRunner.Game;

/// <summary>A control that opens a scene in place of all loaded ones (complete on the next frame).</summary>
public sealed class LevelLoader : Behaviour
{
    public void LoadLevel(string name) => GameEngine.Current.scenes.LoadScene(name, LoadSceneMode.Single);
}
