using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The advertising stand-in's pictures, over every screen but the video card: the banner, a strip
/// along the bottom with a house advertisement for the shop; the interstitial, a window-filling
/// card about a run mode with its close controls; the rewarded video, a framed "video" with a
/// progress bar, the countdown to the reward and a close control. The full-screen cards take every
/// touch; the banner takes none, so it never steals a tap meant for the screen.
/// </summary>
public static class AdCardScreen
{
    static readonly Vector2 s_Centre = new(0.5f, 0.5f), s_Top = new(0.5f, 0f), s_Bottom = new(0.5f, 1f);
    static readonly Vector2 s_Left = new(0f, 0.5f), s_Right = new(1f, 0.5f), s_TopRight = new(1f, 0f);
    static readonly Color s_Backdrop = new(0.03f, 0.01f, 0.06f, 0.92f);
    static readonly Color s_Strip = new(0.12f, 0.07f, 0.20f, 0.97f);
    static readonly Color s_Tag = new(0.98f, 0.96f, 0.92f, 0.18f);

    /// <summary>The banner strip's height at the reference resolution; screens keep their controls above it.</summary>
    public const float k_BannerHeight = 50f;

    public static AdCards Build(UiKit ui)
    {
        var root = K.Canvas("AdCardCanvas", 190, out _);
        GameObject.DontDestroyOnLoad(root);
        var cards = root.AddComponent<AdCards>();
        // The strip sits just under the loadout's canvas: whatever that screen puts over it wins.
        var bannerRoot = K.Canvas("AdBannerCanvas", 9, out _);
        GameObject.DontDestroyOnLoad(bannerRoot);
        cards.banner = Banner(ui, bannerRoot.transform);
        cards.interstitialCard = Interstitial(ui, root.transform, cards);
        cards.rewardedCard = Rewarded(ui, root.transform, cards);
        return cards;
    }

    static GameObject Banner(UiKit ui, Transform parent)
    {
        var go = new GameObject("Banner", parent);
        var rect = go.AddComponent<UIRect>();
        rect.anchorMin = new Vector2(0f, 1f); rect.anchorMax = new Vector2(1f, 1f); rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, k_BannerHeight);
        var strip = go.AddComponent<Image>();
        strip.color = s_Strip;
        var edge = K.Rect(go.transform, "Edge", s_Top, Vector2.Zero, new Vector2(0f, 3f)).GetComponent<UIRect>()!;
        edge.anchorMin = Vector2.Zero; edge.anchorMax = new Vector2(1f, 0f);
        edge.gameObject.AddComponent<Image>().color = K.k_Gold;

        var t = go.transform;
        // A little narrower than the smallest window, so it shows whole there at its own size.
        var content = UiKit.FitInside(K.Rect(t, "Content", s_Centre, new Vector2(0f, 1f), new Vector2(830f, k_BannerHeight)).GetComponent<UIRect>()!, 8f);
        var c = content.transform;
        Tag(c, s_Left, new Vector2(0f, 0f));
        UiKit.Icon(c, "Gem", ui.gem, s_Left, new Vector2(58f, 0f), new Vector2(34f, 34f));
        K.Label(c, "Headline", "NEW IN THE SHOP", 19, s_Left, new Vector2(104f, -9f), new Vector2(300f, 24f), TextAnchor.MiddleLeft, K.k_Gold);
        var line = K.Label(c, "Line", "Nivalune: snowbound roads, a theme of its own", 16, s_Left, new Vector2(104f, 11f), new Vector2(460f, 20f), TextAnchor.MiddleLeft, K.k_TextDim, bold: false);
        // Said, not offered: the strip takes no touch, so nothing on it looks like a control.
        var where = K.Label(c, "Where", "Find it in the SHOP", 18, s_Right, new Vector2(0f, 0f), new Vector2(240f, 30f), TextAnchor.MiddleRight, K.k_Teal);
        // A portrait window is too narrow for three columns: the strip spans it, and where to find
        // the theme goes up beside the headline.
        var portrait = go.AddComponent<PortraitLayout>();
        portrait.Add(content, new PortraitLayout.Placement { anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = s_Centre, anchoredPosition = new Vector2(0f, 1f), sizeDelta = new Vector2(-24f, 0f) });
        portrait.Add(where, s_Right, new Vector2(0f, -9f), new Vector2(200f, 24f));
        portrait.Add(line, s_Left, new Vector2(104f, 11f), new Vector2(360f, 20f));
        go.SetActive(false);
        return go;
    }

    // The house advertisements the interstitial takes in turn.
    static readonly InterstitialPage[] s_Pages =
    {
        new("NOW ON THE LOADOUT", "SPRINT MODE", "2,000 m against the clock. How fast can you run?", "Pick it under RUN MODE before your next run."),
        new("NEW IN THE SHOP", "NIVALUNE", "Snowbound roads, a theme of its own.", "Open the SHOP from the loadout or after a run."),
        new("NOW ON THE LOADOUT", "ONE LIFE", "One hit ends the run. How far can you go?", "Pick it under RUN MODE before your next run."),
        new("EVERY WEEK", "WEEKLY TRACK", "This week's track: the same for everyone.", "Pick it under RUN MODE and beat your best."),
    };

    static GameObject Interstitial(UiKit ui, Transform parent, AdCards cards)
    {
        var go = Backdrop(parent, "Interstitial");
        var panel = UiKit.FitInside(K.Panel(go.transform, "Panel", s_Centre, Vector2.Zero, new Vector2(780f, 470f), K.k_PanelLight)).transform;
        Tag(panel, new Vector2(0f, 0f), new Vector2(22f, 20f));
        var first = s_Pages[0];
        cards.interstitialPages = s_Pages;
        cards.interstitialKicker = K.Label(panel, "Kicker", first.kicker, 20, s_Top, new Vector2(0f, 40f), new Vector2(600f, 30f), color: K.k_TextDim);
        cards.interstitialTitle = K.Label(panel, "Title", first.title, 64, s_Top, new Vector2(0f, 78f), new Vector2(700f, 80f), color: K.k_Gold);
        cards.interstitialLine = K.Label(panel, "Line", first.line, 26, s_Top, new Vector2(0f, 166f), new Vector2(720f, 36f), bold: false);

        var art = K.Panel(panel, "Art", s_Top, new Vector2(0f, 222f), new Vector2(560f, 110f), new Color(0.10f, 0.22f, 0.30f, 1f)).transform;
        UiKit.Icon(art, "Play", ui.play, s_Centre, new Vector2(-150f, 0f), new Vector2(78f, 78f));
        UiKit.Icon(art, "Coin", ui.coin, s_Centre, new Vector2(0f, 0f), new Vector2(70f, 70f));
        UiKit.Icon(art, "Gem", ui.gem, s_Centre, new Vector2(150f, 0f), new Vector2(70f, 70f));

        cards.interstitialHint = K.Label(panel, "Hint", first.hint, 20, s_Bottom, new Vector2(0f, -92f), new Vector2(700f, 28f), color: K.k_TextDim, bold: false);
        var close = K.Button(panel, "CloseAd", "CLOSE", s_Bottom, new Vector2(0f, -24f), new Vector2(220f, 58f), K.k_Gold, cards.Close, 26);
        CloseCross(panel, cards);
        OwnKeys(go, close, cards);
        go.SetActive(false);
        return go;
    }

    static GameObject Rewarded(UiKit ui, Transform parent, AdCards cards)
    {
        var go = Backdrop(parent, "RewardedAd");
        var t = go.transform;
        var sponsor = K.Label(t, "Sponsor", "WATCH TO THE END FOR A SECOND CHANCE", 22, s_Top, new Vector2(0f, 24f), new Vector2(800f, 34f), color: K.k_TextDim);
        // A portrait window is narrower than the line and has its close control beside it: the line
        // wraps under that control instead.
        sponsor.wrap = true;
        go.AddComponent<PortraitLayout>().Add(sponsor, s_Top, new Vector2(0f, 130f), new Vector2(440f, 64f));
        var frame = UiKit.FitInside(K.Panel(t, "Frame", s_Centre, new Vector2(0f, -10f), new Vector2(640f, 340f), new Color(0.22f, 0.14f, 0.34f, 1f)), 80f).transform;
        Tag(frame, new Vector2(0f, 0f), new Vector2(18f, 16f));
        K.Label(frame, "Title", "LaneRunner", 54, s_Centre, new Vector2(0f, -80f), new Vector2(600f, 70f), color: K.k_Gold);
        UiKit.Icon(frame, "Play", ui.play, s_Centre, new Vector2(0f, 30f), new Vector2(120f, 120f), new Vector4(1f, 1f, 1f, 0.85f));
        var track = K.Panel(frame, "Track", s_Bottom, new Vector2(0f, -22f), new Vector2(580f, 10f), new Color(1f, 1f, 1f, 0.2f)).transform;
        var bar = K.Rect(track, "Bar", s_Centre, Vector2.Zero, new Vector2(580f, 10f)).AddComponent<Image>();
        bar.color = K.k_Gold;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        cards.rewardedProgress = bar;
        cards.rewardedCountdown = K.Label(t, "Countdown", "", 28, s_Bottom, new Vector2(0f, -24f), new Vector2(440f, 44f), color: K.k_Text);
        var close = K.Button(t, "CloseAd", "CLOSE", s_TopRight, new Vector2(-40f, 40f), new Vector2(160f, 56f), K.k_PanelLight, cards.Close, 24, K.k_Text);
        OwnKeys(go, close, cards);
        K.Label(t, "CloseNote", "no reward if closed early", 16, s_TopRight, new Vector2(-30f, 100f), new Vector2(260f, 22f), TextAnchor.MiddleRight, K.k_TextDim, bold: false);
        go.SetActive(false);
        return go;
    }

    // A card up has the keys: nothing under it hears them, and Escape closes it as its close control does.
    static void OwnKeys(GameObject card, Button close, AdCards cards)
    {
        var scope = card.AddComponent<NavigationScope>();
        scope.firstSelected = close;
        scope.onCancel.AddListener(cards.Close);
    }

    // A window-filling shade that takes every touch while the card is up.
    static GameObject Backdrop(Transform parent, string name)
    {
        var go = K.Fill(parent, name);
        var shade = go.AddComponent<Image>();
        shade.color = s_Backdrop;
        shade.raycastTarget = true;
        return go;
    }

    // The small "AD" mark every advertisement carries.
    static void Tag(Transform parent, Vector2 anchor, Vector2 position)
    {
        var tag = K.Panel(parent, "AdTag", anchor, position, new Vector2(44f, 26f), s_Tag).transform;
        K.Label(tag, "Label", "AD", 16, s_Centre, Vector2.Zero, new Vector2(40f, 24f), color: K.k_Text);
    }

    static void CloseCross(Transform panel, AdCards cards)
    {
        var b = K.Button(panel, "CloseCross", "X", s_TopRight, new Vector2(-16f, 16f), new Vector2(48f, 48f), new Color(0f, 0f, 0f, 0.35f), cards.Close, 24, K.k_Text);
        b.name = "CloseCross";
    }
}
