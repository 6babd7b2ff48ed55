namespace LaneRunner.Engine;

/// <summary>The audio model: sources, mixer and global pause, played through a backend. (Filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    readonly GameEngine m_Engine;
    internal readonly IAudioBackend backend;
    internal AudioSystem(GameEngine engine, IAudioBackend backend) { m_Engine = engine; this.backend = backend; }
    internal void Update() { _ = m_Engine; }
    internal void Shutdown() { }
}

public interface IAudioBackend { }

public sealed class RecordingAudioBackend : IAudioBackend { }
