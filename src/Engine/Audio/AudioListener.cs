namespace LaneRunner.Engine;

/// <summary>The ears of the game: a global pause and a global volume.</summary>
public static class AudioListener
{
    /// <summary>While set, the output fades to silence within a few tens of milliseconds and every sound then holds where it is (delays too); clearing it fades back in.</summary>
    public static bool pause { get => GameEngine.Current.audio.paused; set => GameEngine.Current.audio.SetPaused(value); }
    /// <summary>Overall linear gain, 0 to 1.</summary>
    public static float volume { get => GameEngine.Current.audio.listenerVolume; set => GameEngine.Current.audio.listenerVolume = Math.Clamp(value, 0f, 1f); }
}
