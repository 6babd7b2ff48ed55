using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The stand-in video's card, over every screen: while the video plays, a dark window-filling
/// backdrop that takes every touch, a framed "video" with a play mark and a progress bar, the
/// countdown and the skip control; once it ends, the outcome on a panel that lets touches through.
/// </summary>
public static class VideoCardScreen
{
    static readonly Vector2 s_Centre = new(0.5f, 0.5f), s_Top = new(0.5f, 0f), s_Bottom = new(0.5f, 1f);

    public static RewardedVideoCard Build(UiKit ui)
    {
        var root = K.Canvas("VideoCardCanvas", 200, out _);
        GameObject.DontDestroyOnLoad(root);
        var card = root.AddComponent<RewardedVideoCard>();

        var body = K.Fill(root.transform, "Card");
        card.card = body;

        // While it plays the card fills the window and takes every touch; the outcome after it does not.
        var playing = K.Fill(body.transform, "Playing");
        var shade = playing.AddComponent<Image>();
        shade.color = new Color(0.03f, 0.01f, 0.06f, 0.94f);
        shade.raycastTarget = true;
        K.Label(playing.transform, "Sponsor", "SPONSORED VIDEO", 22, s_Top, new Vector2(0f, 24f), new Vector2(440f, 34f), color: K.k_TextDim);
        var frame = UiKit.FitInside(K.Panel(playing.transform, "Frame", s_Centre, new Vector2(0f, -10f), new Vector2(640f, 340f), new Color(0.10f, 0.22f, 0.30f, 1f)), 80f).transform;
        UiKit.Icon(frame, "Play", ui.play, s_Centre, new Vector2(0f, -16f), new Vector2(150f, 150f), new Vector4(1f, 1f, 1f, 0.85f));
        var track = K.Panel(frame, "Track", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(580f, 10f), new Color(1f, 1f, 1f, 0.2f)).transform;
        var bar = K.Rect(track, "Bar", s_Centre, Vector2.Zero, new Vector2(580f, 10f)).AddComponent<Image>();
        bar.color = K.k_Gold;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        card.progress = bar;
        card.countdown = K.Label(playing.transform, "Countdown", "", 28, s_Bottom, new Vector2(0f, -24f), new Vector2(440f, 44f), color: K.k_Text);
        card.skipButton = K.Button(playing.transform, "Skip", "SKIP", new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(150f, 56f), K.k_PanelLight, card.Skip, 24, K.k_Text);
        card.playing = playing;
        // While it plays the card has the keys: nothing under it hears them; Escape skips, as SKIP does.
        var scope = playing.AddComponent<NavigationScope>();
        scope.firstSelected = card.skipButton;
        scope.onCancel.AddListener(card.Skip);

        var outcome = K.Panel(body.transform, "Outcome", s_Centre, new Vector2(0f, -40f), new Vector2(640f, 96f), new Color(K.k_Panel.r, K.k_Panel.g, K.k_Panel.b, 0.95f)).gameObject;
        card.outcomeText = K.Label(outcome.transform, "Text", "", 36, s_Centre, Vector2.Zero, new Vector2(620f, 80f), color: K.k_Gold);
        card.outcome = outcome;

        body.SetActive(false);
        return card;
    }
}
