using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void Placeholder_engine_ticks()
    {
        using var h = new HeadlessEngine();
        h.Step(3);
        Assert.Equal(3, h.engine.clock.frameCount);
    }
}
