namespace LaneRunner.Game.Tests;

public class PowerupChoiceTests
{
    // "kind:count" entries of the profile's power-ups.
    static PlayerData Holding(params string[] owned)
    {
        var data = new PlayerData();
        foreach (var entry in owned)
        {
            var parts = entry.Split(':');
            data.consumables[(ConsumableType)int.Parse(parts[0])] = int.Parse(parts[1]);
        }
        return data;
    }

    [Theory]
    [InlineData(new[] { "3:1" }, new[] { +1, +1 }, new[] { 3, 0 })]
    [InlineData(new[] { "3:1" }, new[] { -1, -1 }, new[] { 3, 0 })]          // below none it wraps to the last kind
    [InlineData(new[] { "1:0", "4:2" }, new[] { +1, +1 }, new[] { 4, 0 })]   // a kind held with none left is stepped over
    [InlineData(new string[0], new[] { +1, -1 }, new[] { 0, 0 })]
    public void Steps_go_through_the_kinds_held_and_none(string[] owned, int[] steps, int[] expected)
    {
        var data = Holding(owned);
        var choice = new PowerupChoice();
        var seen = new List<int>();
        foreach (var dir in steps)
        {
            choice.ChangeConsumable(dir, data);
            seen.Add((int)choice.powerupToUse);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(-1, 0, 1)] // used up and gone from the profile: none, and the next step starts from none
    [InlineData(0, 0, 1)]  // held with none left: the same
    [InlineData(1, 2, 0)]  // still held: kept, and the next step goes on from it
    public void A_choice_the_profile_no_longer_holds_falls_back_to_none(int left, int kept, int next)
    {
        var data = Holding("1:1", "2:1");
        var choice = new PowerupChoice();
        choice.ChangeConsumable(+1, data);
        choice.ChangeConsumable(+1, data);
        Assert.Equal(ConsumableType.SCORE_MULTIPLAYER, choice.powerupToUse);

        if (left < 0) data.consumables.Remove(ConsumableType.SCORE_MULTIPLAYER);
        else data.consumables[ConsumableType.SCORE_MULTIPLAYER] = left;
        choice.DropIfNotOwned(data);
        Assert.Equal((ConsumableType)kept, choice.powerupToUse);

        choice.ChangeConsumable(+1, data);
        Assert.Equal((ConsumableType)next, choice.powerupToUse);
    }
}
