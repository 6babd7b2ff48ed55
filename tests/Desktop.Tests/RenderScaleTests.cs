namespace LaneRunner.Desktop.Tests;

public class RenderScaleTests
{
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    public void A_scale_in_range_is_taken(string text, float scale)
    {
        var (code, options, _, stderr) = CommandLineTests.Parse("--render-scale", text);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal(scale, options!.renderScale);
    }

    [Theory]
    [InlineData("0.49", "0.49 is outside 0.5 to 1")]
    [InlineData("1.5", "1.5 is outside 0.5 to 1")]
    [InlineData("0", "0 is outside 0.5 to 1")]
    [InlineData("-0.75", "as a number from 0.5 to 1")]
    [InlineData("0,75", "as a number from 0.5 to 1")]
    [InlineData("half", "as a number from 0.5 to 1")]
    [InlineData("NaN", "as a number from 0.5 to 1")]
    public void A_bad_scale_is_refused_with_its_reason(string text, string reason) => CommandLineTests.AssertRefused("--render-scale", text, reason);

    [Theory]
    [InlineData(0f, 0f, 1f, false)]        // neither: the full resolution
    [InlineData(0f, 0.6f, 0.6f, false)]    // the stored one
    [InlineData(0.8f, 0.6f, 0.8f, false)]  // the command line's over it
    [InlineData(0f, 3f, 1f, true)]         // a stored value out of range is ignored, with a warning
    [InlineData(0f, 0.2f, 1f, true)]
    [InlineData(0f, float.NaN, 1f, true)]
    public void The_command_line_wins_over_the_stored_scale_and_a_bad_stored_one_is_ignored(float given, float stored, float chosen, bool warns)
    {
        Assert.Equal(chosen, RenderScale.Choose(given, stored, out var warning));
        Assert.Equal(warns, warning != null);
    }

    [Theory]
    [InlineData(0f, 0f, false, true, 0f, null)]         // nothing chosen, a software renderer: measured
    [InlineData(0f, 0f, false, true, 0.7f, 0.7f)]       // ... once a session: back to automatic, the measured scale
    [InlineData(0f, 0f, false, false, 0f, 1f)]          // a hardware renderer: the full resolution
    [InlineData(0f, 0f, true, true, 0f, 1f)]            // the stepped clock never measures
    [InlineData(0f, 0.75f, true, true, 0f, 0.75f)]      // but a stored choice draws there too
    [InlineData(0f, 0.75f, false, true, 0.6f, 0.75f)]   // the player's choice over the measured one
    [InlineData(0.5f, 0f, false, true, 0f, 0.5f)]       // the command line's over all
    [InlineData(0f, 3f, false, true, 0f, 1f)]           // out of range: the full resolution, not a measurement
    public void A_target_measures_only_when_nothing_is_chosen_on_a_software_renderer_off_the_stepped_clock(float given, float stored, bool repeatable, bool software, float measured, float? scale) =>
        Assert.Equal(scale, RenderScale.Plan(given, stored, repeatable, software, measured, out _));
}
