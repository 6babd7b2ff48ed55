/*
 * Imitates a banner's life from load to destruction. LoadAd passes its callbacks to AdLoads, which
 * has the SDK queue the outcome, and success sets isLoaded before the event is raised. Visibility
 * is not stored but worked out from the loaded, hidden and destroyed flags, and the SDK reads it
 * for the overlay.
 */
namespace LaneRunner.Engine;

/// <summary>A stand-in banner: shows once loaded; <see cref="SimulateClick"/> opens it, the player returns after a moment.</summary>
public sealed class LocalBannerAd : IBannerAd
{
    readonly LocalAdvertisingSdk m_Sdk;
    readonly AdLoads m_Loads;
    bool m_Hidden;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public string adUnitId { get; }
    public AdPosition position { get; }
    public bool isLoaded { get; private set; }
    public bool isDestroyed { get; private set; }
    public bool isShowing => isLoaded && !m_Hidden && !isDestroyed;

    internal LocalBannerAd(LocalAdvertisingSdk sdk, string unit, AdPosition position)
    {
        m_Sdk = sdk;
        adUnitId = unit;
        this.position = position;
        // The delegate reads isDestroyed when the outcome arrives, so a load still pending at
        // Destroy reports nothing.
        m_Loads = new AdLoads(sdk, () => isDestroyed);
    }

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) return;
        // A failed load leaves isLoaded alone, so a banner that already loaded stays on screen.
        m_Loads.Start(
            () => { isLoaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            msg => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(msg)));
    }

    /// <summary>
    /// Only clears the flag: called before a load succeeds, it puts nothing on screen yet.
    /// </summary>
    public void Show() => m_Hidden = false;
    public void Hide() => m_Hidden = true;
    public void Destroy() { isDestroyed = true; isLoaded = false; }

    /// <summary>The player taps the banner: opened at the next step, closed <paramref name="awaySeconds"/> later.</summary>
    public void SimulateClick(float awaySeconds = 1f)
    {
        if (!isShowing) return;
        m_Sdk.queue.Post(() => { if (!isDestroyed) OnAdOpening?.Invoke(this, EventArgs.Empty); });
        m_Sdk.queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty), awaySeconds);
    }
}
