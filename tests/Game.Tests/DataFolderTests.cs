using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class DataFolderTests
{
    [Fact]
    public void A_data_folder_that_cant_be_made_is_reported_and_no_other_folder_takes_its_place()
    {
        if (!OperatingSystem.IsLinux()) return; // /proc refuses new folders even to root
        const string k_Wanted = "/proc/lanerunner-data";
        using var h = new HeadlessEngine(configure: o => o.dataFolder = k_Wanted);
        h.ExpectError("nothing can be saved");
        h.ExpectError("could not be saved");

        Assert.Equal(k_Wanted, h.engine.application.persistentDataPath);
        Assert.NotNull(h.engine.application.dataFolderProblem);
        Assert.Contains(h.errors, e => e.Contains(k_Wanted) && e.Contains("nothing can be saved"));

        // The game's own save then fails with its warning instead of landing somewhere else.
        PlayerData.Create();
        PlayerData.instance.Save();
        Assert.StartsWith(k_Wanted, PlayerData.instance.saveFile);
    }
}
