/*
 * Builds the two full-window questions that come before the start screen and wires their buttons
 * to the components that act on the answers. Build makes the policy object, then the licence
 * canvas, then the consent canvas, and returns nothing, so control afterwards runs through the
 * button callbacks and those components. Each builder adds its component before its buttons,
 * because the buttons bind to that instance's methods. The licence host is left active; the
 * consent host is switched off once built.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;
using S = LaneRunner.Content.SettingsPopup;

namespace LaneRunner.Content;

/// <summary>
/// The first start's two screens over the start scene, in the popups' look: the data-protection
/// consent dialog (its two links and its accept control) on top, and under it the licence panel
/// (accept or refuse). Both cover the start screen until they are answered.
/// </summary>
public static class ConsentScreens
{
    /// <summary>
    /// Passed as the accept buttons' object names, so changing either string renames its control
    /// for whatever looks it up by name.
    /// </summary>
    public const string k_AcceptConsent = "AcceptConsent";
    public const string k_AcceptLicence = "AcceptLicence";
    public const string k_LicenceAddress = "https://lanerunner.example/licence";

    // Opaque: the start screen is not shown before the answers, and the world behind isn't drawn.
    static readonly Color s_Cover = new(0.08f, 0.04f, 0.14f, 1f);
    /// <summary>
    /// Y grows downward here, so offsets from s_Bottom are negative to move a control up into the
    /// frame.
    /// </summary>
    static readonly Vector2 s_Top = new(0.5f, 0f), s_Centre = new(0.5f, 0.5f), s_Bottom = new(0.5f, 1f);

    /// <summary>
    /// Joined into one unbroken line: each piece needs its trailing space, and the label needs wrap
    /// to show it whole.
    /// </summary>
    const string k_LicenceText =
        "LaneRunner is licensed to you, not sold. You may install it and play it for your own enjoyment. " +
        "You may not resell it, take it apart or pass off its pictures, music or code as your own. " +
        "The game is provided as it is, without any warranty; its makers are not liable for any loss " +
        "that comes from playing it. Your progress is kept on this computer only.";

    const string k_ConsentText =
        "LaneRunner keeps a record of how you play (runs, purchases, advertisements) in a file on this " +
        "computer, to make the game better; deleting your data in the settings removes it too. Please " +
        "read the terms of service and the privacy policy before you play.";

    public static void Build()
    {
        new GameObject("PolicyMenu").AddComponent<PolicyMenu>();
        BuildLicence();
        BuildConsent();
    }

    static void BuildLicence()
    {
        var root = UiKit.Canvas("LicenceCanvas", 50, out _);
        var host = S.Backdrop(root.transform, "LicencePanel", s_Cover);
        // Relies on s_Cover's full alpha: a see-through shade would reveal a view in which the
        // cameras draw nothing.
        host.AddComponent<CoversTheWorld>();
        var licence = host.AddComponent<LicenceDisplayer>();
        var scope = host.AddComponent<NavigationScope>();
        var frame = UiKit.FitInside(K.Panel(host.transform, "Frame", s_Centre, Vector2.Zero, new Vector2(780f, 500f), S.k_Frame)).transform;
        K.Label(frame, "Title", "LICENCE AGREEMENT", 34, s_Top, new Vector2(0f, 20f), new Vector2(700f, 44f), color: K.k_Gold);
        var box = K.Panel(frame, "TextBox", s_Top, new Vector2(0f, 80f), new Vector2(700f, 210f), K.k_Row).transform;
        var text = K.Label(box, "Text", k_LicenceText, 19, s_Centre, Vector2.Zero, new Vector2(660f, 190f), TextAnchor.MiddleLeft, K.k_Text, bold: false);
        text.wrap = true;

        var link = new GameObject("LicenceLink", frame);
        var opener = link.AddComponent<OpenURL>();
        opener.websiteAddress = k_LicenceAddress;
        link.AddComponent<UIRect>().Place(s_Top, new Vector2(0f, 304f), new Vector2(320f, 48f));
        opener.note = K.Label(frame, "LinkNote", "", 16, s_Top, new Vector2(0f, 354f), new Vector2(720f, 20f), color: K.k_TextDim, bold: false);
        S.FocusButton(link.transform, "ReadLicence", "READ THE FULL LICENCE", s_Centre, Vector2.Zero, new Vector2(320f, 44f), K.k_Teal, opener.OpenURLOnClick, 18, K.k_Text);

        // Its 30 units end 96 above the 500-high frame's bottom, so it spans 374 to 404: directly
        // under the link note (354 to 374) and 12 above the buttons.
        K.Label(frame, "Question", "Do you accept the licence?", 20, s_Bottom, new Vector2(0f, -96f), new Vector2(600f, 30f), color: K.k_TextDim, bold: false);
        S.FocusButton(frame, "RefuseLicence", "REFUSE AND QUIT", s_Bottom, new Vector2(-150f, -28f), new Vector2(260f, 56f), S.k_Danger, licence.Refuse, 20, K.k_Text);
        // Starts the focus on accepting. The scope gets no onCancel listener here, so this builder
        // gives Escape no way past the question.
        scope.firstSelected = S.FocusButton(frame, k_AcceptLicence, "ACCEPT", s_Bottom, new Vector2(150f, -28f), new Vector2(260f, 56f), K.k_Gold, licence.Accepted, 24);
    }

    static void BuildConsent()
    {
        // Order 60 against the licence's 50 puts this canvas in front when both show.
        var root = UiKit.Canvas("ConsentCanvas", 60, out _);
        // The view sits on the root, not on the panel, so it stays active while the panel is
        // hidden.
        var view = root.AddComponent<ConsentDialogView>();
        var host = S.Backdrop(root.transform, "ConsentDialog", s_Cover);
        host.AddComponent<CoversTheWorld>();
        view.panel = host;
        var scope = host.AddComponent<NavigationScope>();
        var frame = UiKit.FitInside(K.Panel(host.transform, "Frame", s_Centre, Vector2.Zero, new Vector2(780f, 500f), S.k_Frame)).transform;
        K.Label(frame, "Title", "YOUR PRIVACY", 34, s_Top, new Vector2(0f, 20f), new Vector2(640f, 44f), color: K.k_Gold);
        // The text box ends at 220 and the links start at 262, so longer wording has 42 units to
        // grow before the links must move.
        var text = K.Label(frame, "Text", k_ConsentText, 20, s_Top, new Vector2(0f, 90f), new Vector2(680f, 130f), TextAnchor.MiddleCenter, K.k_Text, bold: false);
        text.wrap = true;
        S.FocusButton(frame, "TermsOfService", "TERMS OF SERVICE", s_Top, new Vector2(-150f, 262f), new Vector2(270f, 50f), K.k_Teal, view.OpenTermsOfService, 18, K.k_Text);
        S.FocusButton(frame, "PrivacyPolicy", "PRIVACY POLICY", s_Top, new Vector2(150f, 262f), new Vector2(270f, 50f), K.k_Teal, view.OpenPrivacyPolicy, 18, K.k_Text);
        view.linkNote = K.Label(frame, "Hint", "The pages open in your browser", 16, s_Top, new Vector2(0f, 322f), new Vector2(720f, 24f), color: K.k_TextDim, bold: false);
        scope.firstSelected = S.FocusButton(frame, k_AcceptConsent, "ACCEPT AND CONTINUE", s_Bottom, new Vector2(0f, -28f), new Vector2(340f, 60f), K.k_Gold, view.Accept, 22);
        // Comes last, after view.panel holds the host, so the view can still reach the hidden
        // panel.
        host.SetActive(false);
    }
}
