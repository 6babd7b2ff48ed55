namespace LaneRunner.Engine;

/// <summary>A local stand-in for a platform service, moved on by <see cref="AdServices"/> once per frame with real seconds.</summary>
public interface IAdStandIn
{
    /// <summary>Frame step 2: time passes and due notifications are delivered, on the main thread.</summary>
    void Step(float realSeconds);
}
