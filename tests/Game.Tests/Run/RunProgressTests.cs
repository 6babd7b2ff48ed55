namespace LaneRunner.Game.Tests;

public class RunProgressTests
{
    [Theory]
    [InlineData(5f, 10f, 5f, 0f, 1)]
    [InlineData(5f, 10f, 10f, 1f, 5)]
    [InlineData(5f, 10f, 8.75f, 0.75f, 4)] // exactly on a step: the step is taken
    [InlineData(7f, 7f, 7f, 0f, 1)] // equal speeds: a ratio of 0, not NaN
    public void Speed_ratio_and_multiplier(float min, float max, float speed, float ratio, int multiplier)
    {
        var progress = new RunProgress();
        progress.SetSpeed(speed);
        float r = RunProgress.SpeedRatio(progress.speed, min, max);
        progress.UpdateMultiplier(r, 4, new());
        Assert.InRange(r, ratio - 0.01f, ratio + 0.01f);
        Assert.Equal(multiplier, progress.multiplier);
    }

    [Fact]
    public void Each_whole_unit_run_scores_the_multiplier_after_the_modifiers_in_the_order_added()
    {
        var progress = new RunProgress();
        progress.SetSpeed(4f);
        // Doubling first, then adding one: 3. The other order would give 4.
        var modifiers = new List<TrackManager.MultiplierModifier> { m => m * 2, m => m + 1 };
        progress.UpdateMultiplier(0f, 4, modifiers);
        Assert.Equal(3, progress.multiplier);

        Assert.Equal(3f, progress.Run(0.75f));
        Assert.Equal(9, progress.score);
        // Half a unit scores nothing yet; the second half completes the unit.
        progress.Run(0.125f);
        Assert.Equal(9, progress.score);
        progress.Run(0.125f);
        Assert.Equal(12, progress.score);
        Assert.Equal(4f, progress.distance);
    }
}
