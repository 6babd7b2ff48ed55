namespace LaneRunner.Game;

/// <summary>
/// Draws the platform's consent dialog with the screens' widgets while it is open (the local
/// platform has no window of its own for it): its text, the two links it was given and its close
/// control. It keeps no state: the dialog decides whether it is open.
/// </summary>
public class ConsentDialogView : Behaviour
{
    /// <summary>The dialog's panel, shown while the dialog is open; this component sits above it.</summary>
    public GameObject? panel;

    static IConsentDialog dialog => GameEngine.Current.ads.consent;

    protected override void Start() => Show();
    protected override void Update() => Show();

    void Show()
    {
        bool open = dialog.isOpen;
        if (panel != null && panel.activeSelf != open) panel.SetActive(open);
    }

    public void OpenTermsOfService() => Application.OpenURL(dialog.termsOfServiceUrl);
    public void OpenPrivacyPolicy() => Application.OpenURL(dialog.privacyPolicyUrl);
    public void Accept() => dialog.Close();
}
