namespace LaneRunner.Engine;

/// <summary>
/// The data-protection consent dialog: links to the terms of service and the privacy policy, and a
/// closed notification (delivered at a later frame step).
/// </summary>
public interface IConsentDialog
{
    void SetTermsOfServiceLink(string url);
    void SetPrivacyPolicyLink(string url);
    void Show(Action? onClosed);

    bool isOpen { get; }
    string termsOfServiceUrl { get; }
    string privacyPolicyUrl { get; }
    /// <summary>The player closes (accepts) the dialog.</summary>
    void Close();
}
