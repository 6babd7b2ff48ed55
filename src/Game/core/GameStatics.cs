using System.Runtime.CompilerServices;

namespace LaneRunner.Game;

/// <summary>
/// Every static the game keeps that a new engine must not inherit, in one list. A singleton or
/// cache added to the game adds its reset here; a test walks the game's statics after a session
/// and a new engine, so one that is missing shows.
/// </summary>
static class GameStatics
{
    // Runs before any of the game's code does, so the list is joined whichever type is touched first.
#pragma warning disable CA2255 // the list must be in place before the first engine of the process resets it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => StaticState.Join("game", new Action[]
    {
        GameManager.ResetStatics,
        PlayerData.ResetStatics,
        RoutineHandler.ResetStatics,
        TrackManager.ResetStatics,
        CharacterDatabase.ResetStatics,
        ThemeDatabase.ResetStatics,
        ConsumableDatabase.ResetStatics,
        Coin.ResetStatics,
        MusicPlayer.ResetStatics,
        ShopUI.ResetStatics,
        RunTrace.ResetStatics,
        Autopilot.ResetStatics,
        AutopilotShopper.ResetStatics,
        DesktopSettings.ResetStatics,
        RunLibrary.ResetStatics,
        RunRecorder.ResetStatics,
        AccessOptions.ResetStatics,
    });
}
