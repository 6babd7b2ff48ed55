namespace LaneRunner.Desktop.Tests;

public class AutoRenderScaleTests
{
    [Theory]
    [InlineData(3f, 16.7f, 1f)]        // this machine's run at 1280x720: well inside the budget
    [InlineData(16.7f, 16.7f, 1f)]     // on the budget is inside it
    [InlineData(33.4f, 16.7f, 0.7f)]   // twice the budget: half the pixels, down to a step
    [InlineData(20f, 16.7f, 0.9f)]
    [InlineData(200f, 16.7f, 0.5f)]    // never under the least scale
    [InlineData(float.NaN, 16.7f, 1f)]
    [InlineData(30f, 0f, 1f)]          // no budget known: left alone
    public void The_scale_drops_only_past_the_budget_and_then_to_the_pixels_that_fit(float medianMs, float budgetMs, float expected)
    {
        Assert.Equal(expected, AutoRenderScale.Pick(medianMs, budgetMs), 3);
    }

    [Fact]
    public void The_choice_is_made_once_on_the_median_after_the_warm_up()
    {
        var auto = new AutoRenderScale(16.7f);
        // Slow first frames (uploads) and a few spikes move nothing: the median of the timed frames decides.
        for (int i = 0; i < AutoRenderScale.k_SkipFrames; i++) Assert.False(auto.Add(100f));
        for (int i = 0; i < AutoRenderScale.k_MeasureFrames - 1; i++) Assert.False(auto.Add(i % 10 == 0 ? 80f : 4f));
        Assert.Null(auto.chosen);
        Assert.True(auto.Add(4f));
        Assert.Equal(1f, auto.chosen);
        Assert.Equal(4f, auto.medianMs);
        Assert.False(auto.Add(500f));
        Assert.Equal(1f, auto.chosen);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_name(string? name, bool software)
    {
        Assert.Equal(software, AutoRenderScale.IsSoftware(name));
    }
}
