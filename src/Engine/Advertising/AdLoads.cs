namespace LaneRunner.Engine;

/// <summary>
/// The loads of one stand-in ad: only the latest load's outcome reaches the client, and nothing once
/// the ad is gone, so a slow earlier load can't report over a newer one.
/// </summary>
internal sealed class AdLoads
{
    readonly LocalAdvertisingSdk m_Sdk;
    readonly Func<bool> m_Gone;
    int m_Serial;

    public AdLoads(LocalAdvertisingSdk sdk, Func<bool> gone)
    {
        m_Sdk = sdk;
        m_Gone = gone;
    }

    /// <summary>Starts a load that supersedes the ones before it.</summary>
    public void Start(Action loaded, Action<string> failed)
    {
        int serial = ++m_Serial;
        m_Sdk.ScheduleLoad(
            () => { if (m_Gone() || serial != m_Serial) return; loaded(); },
            msg => { if (m_Gone() || serial != m_Serial) return; failed(msg); });
    }
}
