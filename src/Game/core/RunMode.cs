namespace LaneRunner.Game;

/// <summary>The kinds of run the loadout screen offers; each but the first comes with its own modifier.</summary>
public enum RunMode
{
    Classic,
    Weekly,
    Sprint,
    OneLife,
}
