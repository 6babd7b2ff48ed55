namespace LaneRunner.Desktop.Tests;

public class QuietMenusTests
{
    [Theory]
    [InlineData(60, false, 0.0, 60)]      // a menu just touched: the full rate
    [InlineData(60, false, 1.9, 60)]
    [InlineData(60, false, 2.0, 30)]      // left alone: the battery saver's rate
    [InlineData(144, false, 600.0, 30)]
    [InlineData(60, true, 600.0, 60)]     // a run plays on at the full rate however long the keys rest
    [InlineData(30, false, 0.0, 30)]      // the battery saver on: never faster
    [InlineData(24, false, 10.0, 24)]     // a slower choice is kept, not raised
    public void The_rate_drops_only_while_no_run_plays_and_the_input_is_idle(int wanted, bool runPlaying, double idleSeconds, int rate) =>
        Assert.Equal(rate, QuietMenus.Rate(wanted, runPlaying, idleSeconds));
}
