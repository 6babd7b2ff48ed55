using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// The layered music of the game, kept across scenes. So far it holds the stems' clips; fading the
/// stems in with the run's speed comes with the music work.
/// </summary>
public class MusicPlayer : Behaviour
{
    static MusicPlayer? s_Instance;

    static MusicPlayer() => GameEngine.RegisterStaticReset(() => s_Instance = null);

    public static MusicPlayer? instance => s_Instance;

    public AudioClip?[] stems = new AudioClip?[4];

    protected override void Awake() => s_Instance = this;

    public AudioClip? GetStem(int index) => index >= 0 && index < stems.Length ? stems[index] : null;

    public void SetStem(int index, AudioClip? clip)
    {
        if (index < 0) return;
        if (index >= stems.Length) Array.Resize(ref stems, index + 1);
        stems[index] = clip;
    }

    public IEnumerator RestartAllStems()
    {
        yield break;
    }

    public void UpdateVolumes(float currentSpeedRatio) { }
}
