/*
 * Checks that DisplayName.Of puts a space before a capital that follows a lower-case letter or a
 * digit, and returns the other samples, the empty one included, unchanged.
 */
namespace LaneRunner.Game.Tests;

public class DisplayNameTests
{
    [Theory]
    [InlineData("WayfarerHat", "Wayfarer Hat")]
    [InlineData("SkyGoggles", "Sky Goggles")]
    [InlineData("Quorvel", "Quorvel")]
    [InlineData("Magnet", "Magnet")]
    [InlineData("Score x2", "Score x2")]
    [InlineData("UFOHat", "UFOHat")]      // a run of capitals stays one word
    [InlineData("Hat2Go", "Hat2 Go")]
    [InlineData("", "")]
    public void A_joined_up_name_reads_as_words(string key, string shown) => Assert.Equal(shown, DisplayName.Of(key));
}
