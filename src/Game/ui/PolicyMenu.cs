namespace LaneRunner.Game;

/// <summary>
/// Shows the platform's data-protection consent dialog, with the terms-of-service and
/// privacy-policy links, until the player has closed it once; closing it stores 1 under
/// <see cref="policyKey"/> in the preferences.
/// </summary>
public class PolicyMenu : Behaviour
{
    public string policyKey = "policy";
    /// <summary>The publisher's pages the dialog links to.</summary>
    public string termsOfServiceAddress = "https://lanerunner.example/terms";
    public string privacyPolicyAddress = "https://lanerunner.example/privacy";

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(policyKey, 0) == 1) return;
        var dialog = GameEngine.Current.ads.consent;
        dialog.SetTermsOfServiceLink(termsOfServiceAddress);
        dialog.SetPrivacyPolicyLink(privacyPolicyAddress);
        dialog.Show(onMenuClosed);
    }

    public void onMenuClosed()
    {
        Debug.LogWarning("Policy Accepted");
        PlayerPrefs.SetInt(policyKey, 1);
    }
}
