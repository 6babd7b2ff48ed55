using System.Runtime.CompilerServices;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// Every static the content keeps, in one list: the pictures and controllers it builds once per
/// engine, and the launch options the host hands one session. The synthesized sound bank is left
/// out on purpose: its clips are read-only and take seconds to make, so the process keeps one.
/// </summary>
static class ContentStatics
{
    // Runs before any of the content's code does, so the list is joined whichever type is touched first.
#pragma warning disable CA2255 // the list must be in place before the first engine of the process resets it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => StaticState.Join("content",
        atStart: new Action[]
        {
            MissionTemplates.ResetStatics,
            LoadoutTeasers.ResetStatics,
            LoadoutWidgets.ResetStatics,
            GameOverScreen.ResetStatics,
            LoadingArt.ResetStatics,
            ObstacleMotions.ResetStatics,
        },
        // The host sets them before it makes the engine, so they go when the session's engine does.
        atEnd: new Action[] { LaunchOptions.ResetStatics });
}
