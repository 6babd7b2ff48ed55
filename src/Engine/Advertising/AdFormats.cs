namespace LaneRunner.Engine;

/// <summary>Where a banner sits on screen.</summary>
public enum AdPosition { Bottom, Top }

/// <summary>Banner sizes; smart banners take the full screen width and a height the SDK chooses.</summary>
public enum AdSize { SmartBanner, Banner }

/// <summary>What is covering the screen, for the host's stand-in overlay.</summary>
public enum FullScreenAd { None, Interstitial, RewardedAd, RewardedVideo }

/// <summary>A placement's state as the rewarded-video service reports it.</summary>
public enum PlacementState { Ready, NotAvailable, Disabled, Waiting, NoFill }

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>The reward an advertising SDK's rewarded ad carries.</summary>
public readonly record struct AdReward(string type, double amount);

/// <summary>An ad request. The game builds them empty (no targeting, keywords or test devices).</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();
}

/// <summary>Why an ad failed to load.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public string message { get; }
    public AdFailedEventArgs(string message) => this.message = message;
}
