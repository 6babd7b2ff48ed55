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
    /// <summary>The line under the links: it says where each page is once one is asked for.</summary>
    public Text? linkNote;

    static IConsentDialog dialog => GameEngine.Current.ads.consent;

    protected override void Start() => Show();
    protected override void Update() => Show();

    void Show()
    {
        bool open = dialog.isOpen;
        if (panel != null && panel.activeSelf != open) panel.SetActive(open);
    }

    public void OpenTermsOfService() => OpenURL.Open(dialog.termsOfServiceUrl, linkNote);
    public void OpenPrivacyPolicy() => OpenURL.Open(dialog.privacyPolicyUrl, linkNote);
    public void Accept() => dialog.Close();
}
