namespace LaneRunner.Engine;

/// <summary>
/// The consent dialog's local stand-in: open until the player closes it (the host's overlay calls
/// <see cref="Close"/>), or after <see cref="autoCloseSeconds"/> when that is 0 or more (unattended
/// runs). The closed notification comes at the next frame step. The links open through the
/// application's address opener.
/// </summary>
public sealed class LocalConsentDialog : IConsentDialog, IAdStandIn
{
    readonly GameEngine m_Engine;
    readonly NotificationQueue m_Queue = new();
    Action? m_OnClosed;
    double m_OpenedAt;

    public float autoCloseSeconds = -1f;
    public bool isOpen { get; private set; }
    public string termsOfServiceUrl { get; private set; } = "";
    public string privacyPolicyUrl { get; private set; } = "";
    /// <summary>Times the dialog was shown, for tests.</summary>
    public int showCount { get; private set; }

    public LocalConsentDialog(GameEngine engine) => m_Engine = engine;

    public void SetTermsOfServiceLink(string url) => termsOfServiceUrl = url ?? "";
    public void SetPrivacyPolicyLink(string url) => privacyPolicyUrl = url ?? "";

    public void Show(Action? onClosed)
    {
        m_OnClosed = onClosed;
        isOpen = true;
        showCount++;
        m_OpenedAt = m_Queue.now;
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        var cb = m_OnClosed;
        m_OnClosed = null;
        m_Queue.Post(() => cb?.Invoke());
    }

    public bool OpenTermsOfService() => termsOfServiceUrl.Length > 0 && m_Engine.application.OpenURL(termsOfServiceUrl);
    public bool OpenPrivacyPolicy() => privacyPolicyUrl.Length > 0 && m_Engine.application.OpenURL(privacyPolicyUrl);

    public void Step(float realSeconds)
    {
        m_Queue.Advance(realSeconds);
        if (isOpen && autoCloseSeconds >= 0f && m_Queue.now - m_OpenedAt >= autoCloseSeconds) Close();
        m_Queue.Deliver(m_Engine.log);
    }
}
