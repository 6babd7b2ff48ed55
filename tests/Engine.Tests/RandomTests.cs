namespace LaneRunner.Engine.Tests;

public class RandomTests
{
    // Recorded replays and sessions rebuild their tracks from a seed: the sequence itself is part of
    // what is stored, so any change to the generator shows here first.
    [Theory]
    [InlineData(0, new uint[] { 1900725526, 1900725046, 559298752, 107093222 })]
    [InlineData(1, new uint[] { 3690984874, 2346916618, 2899782266, 2285563962 })]
    [InlineData(-7, new uint[] { 2253860592, 3560950474, 372115262, 671659174 })]
    public void A_seed_gives_the_same_sequence_as_the_recorded_sessions_had(int seed, uint[] first)
    {
        var g = new RandomGenerator(seed);
        Assert.Equal(first, new[] { g.NextUInt(), g.NextUInt(), g.NextUInt(), g.NextUInt() });
        g.InitState(seed);
        Assert.Equal(first[0], g.NextUInt());
    }

    [Fact]
    public void Ranges_keep_to_their_bounds_and_span_negative_minimums()
    {
        var g = new RandomGenerator(42);
        Assert.Equal(new[] { -2, -3, 0, 2, -1, -3 }, Enumerable.Range(0, 6).Select(_ => g.Range(-5, 5)));
        g.InitState(42);
        Assert.Equal(0.00085771f, g.Value(), 6);
        Assert.Equal(3, g.Range(3, 3));
        Assert.Equal(3, g.Range(3, -1));
        g.InitState(42);
        Assert.Equal(2f + 4f * 0.00085771f, g.Range(2f, 6f), 5);
    }
}
