namespace LaneRunner.Engine;

/// <summary>
/// The rewarded-video service used by placement name ("rewardedVideo"). The result callback of
/// <see cref="Show"/> runs on the main thread at a later frame step.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>Starts loading a placement ahead of its first use; it reports Waiting until it is loaded.</summary>
    void Load(string placementId);
    bool IsReady(string placementId);
    PlacementState GetPlacementState(string placementId);
    /// <summary>Plays the placement's video; <paramref name="onResult"/> hears Finished, Skipped or Failed (not ready, or already playing).</summary>
    void Show(string placementId, Action<ShowResult>? onResult);

    /// <summary>The placement playing now, or null.</summary>
    string? showingPlacement { get; }
    float secondsLeft { get; }
    /// <summary>The player skips the playing video.</summary>
    void Skip();
}
