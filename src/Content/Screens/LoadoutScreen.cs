using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The loadout screen: the character on its ground under the theme's sky in the middle (seen by
/// "UICamera" on the "UI" layer), the character, accessory and mode selectors on the left, the theme
/// and power-up on the right, the run control below, and the leaderboard over it when opened.
/// </summary>
public static class LoadoutScreen
{
    const int k_UILayer = 5;
    static readonly Vector2 s_TopLeft = new(0f, 0f), s_TopRight = new(1f, 0f), s_Centre = new(0.5f, 0.5f), s_Bottom = new(0.5f, 1f);
    // The side panels stand between the top row of controls and the banner, centred in that band
    // and shrunk if a short window (or a large text size) leaves less; GO sits between them.
    const float k_PanelTop = 84f, k_PanelWidth = 320f, k_PanelHeight = 392f, k_PanelMargin = 28f;
    static readonly Vector2 s_RunSize = new(236f, 80f);
    const float k_RunLift = 20f;
    // Portrait: the two rows of controls under the title, and the stage moved up and back so the
    // character stands between them and the panels.
    const float k_PortraitRow1 = 74f, k_PortraitRow2 = 134f, k_PortraitSide = 20f, k_PortraitPanelsTop = 0.4f;
    static readonly Vector3 s_PortraitStage = new(0f, 1.6f, 4.7f);

    public static LoadoutState Build(bool shopExists)
    {
        var state = new GameObject(StateNames.k_Loadout).AddComponent<LoadoutState>();
        BuildStage(state);

        var root = K.Canvas("LoadoutCanvas", 10, out var canvas);
        state.inventoryCanvas = canvas;
        var t = root.transform;
        // A tall window stacks the screen: the controls in two rows at the top, the character
        // under them, smaller and higher, and the panels side by side below it, above GO.
        var portrait = root.AddComponent<PortraitLayout>();
        portrait.AddMoved(state.charPosition!.parent!, s_PortraitStage);

        // A dark shadow under the gold title, as on the start screen: the pale sky alone washes it out.
        // Small enough to fit between the top row's controls on the narrowest window (853 units).
        K.Label(t, "TitleShadow", "LaneRunner", 30, new Vector2(0.5f, 0f), new Vector2(3f, 21f), new Vector2(220f, 56f), color: UiKit.C(TamberloPalette.Plum));
        K.Label(t, "Title", "LaneRunner", 30, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(220f, 56f), color: K.k_Gold);

        // Left: who runs, and how.
        var left = SidePanel(t, "LeftPanel", leftSide: true, K.k_Panel, portrait).transform;
        K.Label(left, "Heading", "RUNNER", 22, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(300f, 30f), color: K.k_Gold);
        // With one character its name stays and only the arrows go; the accessory row, hidden
        // while there is none to wear, comes last so no gap opens in the middle.
        state.charNameDisplay = K.Stepper(left, "CharacterSelect", "CHARACTER", new Vector2(0f, 46f), 290f, state.ChangeCharacter, out _, out var charArrows);
        state.charSelect = charArrows;
        state.modeNameDisplay = K.Stepper(left, "ModeSelect", "RUN MODE", new Vector2(0f, 130f), 290f, state.ChangeMode, out var modeArea);
        state.modeSelect = modeArea;
        state.accessoryNameDisplay = K.Stepper(left, "AccessorySelect", "ACCESSORY", new Vector2(0f, 262f), 290f, state.ChangeAccessory, out var accArea);
        state.accessorySelect = accArea;
        state.modeDescription = K.Label(modeArea.transform, "Description", "", 16, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(290f, 44f), color: K.k_TextDim, bold: false);
        state.modeDescription.wrap = true;
        Coming(left, accArea.gameObject, new Vector2(0f, 262f), "ACCESSORY", "None yet: accessories and\nmore runners are in the shop");

        // Right: where, and with what.
        var right = SidePanel(t, "RightPanel", leftSide: false, K.k_Panel, portrait).transform;
        K.Label(right, "Heading", "WORLD", 22, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(300f, 30f), color: K.k_Gold);
        state.themeNameDisplay = K.Stepper(right, "ThemeSelect", "THEME", new Vector2(0f, 46f), 290f, state.ChangeTheme, out var themeArea);
        state.themeSelect = themeArea;
        var picture = K.Panel(right, "ThemePicture", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(290f, 112f), K.k_Row).transform;
        state.themeIcon = K.Icon(picture, "ThemeIcon", null, s_Centre, Vector2.Zero, new Vector2(280f, 102f));
        state.Vexmarch = Teaser(picture, "Vexmarch", LoadoutTeasers.Vexmarch());
        state.Ondrasel = Teaser(picture, "Ondrasel", LoadoutTeasers.Ondrasel());
        // The captions sit where the theme's name is, which the teaser hides.
        state.VexmarchName = Caption(themeArea.transform, "VexmarchName", "Vexmarch - soon");
        state.OndraselName = Caption(themeArea.transform, "OndraselName", "Ondrasel - soon");

        BuildPowerup(state, right);
        Coming(right, state.powerupSelect!.gameObject, new Vector2(0f, 252f), "POWER-UP TO TAKE", "None yet: magnets, doublers and\nextra lives are in the shop");

        // The run control and the screen's other controls.
        // GO between the side panels; the other ways on along the top, two in each corner, so the
        // panels can take the height down to the banner.
        state.runButton = SettingsPopup.FocusButton(t, "RunButton", "LOADING...", s_Bottom, new Vector2(0f, -k_RunLift), s_RunSize, K.k_Gold, state.StartGame, 30);
        var board = K.Button(t, "LeaderboardButton", "LEADERBOARD", s_TopLeft, new Vector2(176f, 20f), new Vector2(150f, 52f), K.k_Teal, state.Openleaderboard, 17, K.k_Text);
        var shop = K.Button(t, "ShopButton", "SHOP", s_TopRight, new Vector2(-178f, 20f), new Vector2(110f, 52f), K.k_Plum, state.GoToStore, 20, K.k_Text);
        // Without a shop scene the control is there but does nothing.
        shop.interactable = shopExists;
        // Locked (the tutorial first, or no shop): a padlock on the control's corner, not only its dimming.
        foreach (var control in new Selectable[] { board, shop })
            K.LockBadge(control, new Vector2(1f, 0f), new Vector2(10f, -10f), 32f, K.k_TextDark);
        var popup = MissionPopup.Build(t);
        var missions = K.Button(t, "MissionsButton", "MISSIONS", s_TopLeft, new Vector2(28f, 20f), new Vector2(140f, 52f), K.k_Plum, popup.CallOpen, 20, K.k_Text);
        state.missionPopup = popup.gameObject;
        K.LockBadge(missions, new Vector2(1f, 0f), new Vector2(10f, -10f), 32f, K.k_TextDark);

        // Until the tutorial is done only the run control is open; the prompt says why.
        var blocker = K.Fill(t, "TutorialBlocker");
        var locked = blocker.AddComponent<LockedControls>();
        locked.controls.Add(board); locked.controls.Add(shop); locked.controls.Add(missions);
        // The selectors under the covers are locked too, so the keyboard's focus cannot land on them.
        locked.controls.AddRange(left.GetComponentsInChildren<Selectable>(true));
        locked.controls.AddRange(right.GetComponentsInChildren<Selectable>(true));
        var leftCover = SidePanel(blocker.transform, "LeftCover", leftSide: true, new Color(0.08f, 0.04f, 0.14f, 0.82f), portrait);
        var rightCover = SidePanel(blocker.transform, "RightCover", leftSide: false, new Color(0.08f, 0.04f, 0.14f, 0.82f), portrait);
        leftCover.raycastTarget = rightCover.raycastTarget = true;
        // Over each locked control, a stand-in that answers its focus and its press with the reason.
        var why = Note(t);
        foreach (var control in new Selectable[] { board, shop, missions })
        {
            var place = control.GetComponent<UIRect>()!;
            var standIn = StandIn(blocker.transform, control.name + "Locked", place.anchorMin, place.anchoredPosition, place.sizeDelta, "Finish the tutorial first", why);
            portrait.Add(standIn.transform.parent!.GetComponent<UIRect>()!, PortraitPlace(control));
        }
        K.Label(leftCover.transform, "LeftText", "Finish the tutorial\nto choose your runner", 22, s_Centre, Vector2.Zero, new Vector2(300f, 80f)).wrap = true;
        K.Label(rightCover.transform, "RightText", "Finish the tutorial\nto choose your world", 22, s_Centre, Vector2.Zero, new Vector2(300f, 80f)).wrap = true;
        var prompt = K.Panel(blocker.transform, "TutorialPrompt", s_Bottom, new Vector2(0f, -k_RunLift - s_RunSize.Y - 14f), new Vector2(250f, 60f), K.k_PanelLight);
        K.Label(prompt.transform, "Text", "Your first run teaches you the moves", 18, s_Centre, Vector2.Zero, new Vector2(236f, 56f)).wrap = true;
        state.tutorialBlocker = blocker;
        state.tutorialPrompt = prompt.gameObject;
        // The run control (in its place with the focus frame) stays above the blocker.
        state.runButton.transform.parent!.SetAsLastSibling();
        // A theme still to come switches the run control off: in its place, one that says so.
        var soon = StandIn(t, "RunSoon", s_Bottom, new Vector2(0f, -k_RunLift), s_RunSize, "Coming soon: choose a theme you own to run", why);
        soon.transform.parent!.gameObject.SetActive(false);
        state.runSoon = soon.transform.parent!.gameObject;
        state.loadingIndicator = LoadingArt.Ring(state.runButton.transform, "Loading", new Vector2(0f, 0.5f), new Vector2(16f, 0f), 44f, K.k_TextDark);

        // The settings are open before the tutorial too: sound and keys matter from the first run.
        var settings = SettingsPopup.Build(t, state);
        var settingsButton = K.Button(t, "SettingsButton", "SETTINGS", s_TopRight, new Vector2(-28f, 20f), new Vector2(140f, 52f), K.k_Teal, settings.Open, 20, K.k_Text);
        foreach (var control in new Selectable[] { board, shop, missions, settingsButton })
            portrait.Add(control.GetComponent<UIRect>()!, PortraitPlace(control));
        state.settingPopup = settings.gameObject;
        // The arrows and a pad's d-pad move the focus, GO first; Escape (a pad's start button) opens
        // the settings, as the menu key of a desktop game does.
        var navigation = root.AddComponent<NavigationScope>();
        navigation.firstSelected = state.runButton;
        navigation.onCancel.AddListener(settings.Open);
        state.navigation = navigation;

        state.leaderboard = LeaderboardScreen.Build(t, "Leaderboard", 10, withInput: false, closable: true, s_Centre, Vector2.Zero, 520f);
        popup.transform.SetAsLastSibling();
        settings.transform.SetAsLastSibling();
        state.noItemIcon = K.noItem;
        LiftAboveBanner(t, blocker.transform);

        root.SetActive(false);
        return state;
    }

    /// <summary>The screen's line that says why a control can't be used; hidden until one is tried.</summary>
    static WhyNote Note(Transform t)
    {
        // Between the side panels, over GO: a narrow window leaves only that gap.
        var panel = K.Panel(t, "WhyNote", s_Bottom, new Vector2(0f, -k_RunLift - s_RunSize.Y - 84f), new Vector2(250f, 84f), K.k_PanelLight);
        var note = panel.gameObject.AddComponent<WhyNote>();
        note.text = K.Label(panel.transform, "Text", "", 18, s_Centre, Vector2.Zero, new Vector2(236f, 80f), color: K.k_Gold);
        note.text.wrap = true;
        panel.gameObject.SetActive(false);
        return note;
    }

    /// <summary>
    /// A see-through control that says <paramref name="reason"/> when focused or pressed; its focus
    /// shows as a gold glaze over the dimmed control under it (a solid frame would hide it).
    /// </summary>
    static Button StandIn(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string reason, WhyNote note)
    {
        var place = K.Rect(parent, name + "Place", anchor, position, size).transform;
        var glaze = K.Panel(place, "Focus", s_Centre, Vector2.Zero, size + new Vector2(10f, 10f), new Color(0.98f, 0.74f, 0.18f, 0.45f));
        glaze.enabled = false;
        var b = K.Button(place, name, "", s_Centre, Vector2.Zero, size, new Color(0f, 0f, 0f, 0f), static () => { });
        b.focusMark = glaze;
        var says = b.gameObject.AddComponent<SaysWhy>();
        says.reason = reason;
        says.note = note;
        b.onClick.AddListener(says.Say);
        return b;
    }

    /// <summary>
    /// The house banner runs along the bottom of this screen: the controls placed along the bottom
    /// move up by its height, and the side panels by half of it, so the strip covers none of them.
    /// </summary>
    static void LiftAboveBanner(params Transform[] parents)
    {
        const float k_Lift = AdCardScreen.k_BannerHeight;
        foreach (var parent in parents)
            for (int i = 0; i < parent.childCount; i++)
            {
                var r = parent.GetChild(i).gameObject.GetComponent<UIRect>();
                if (r == null || r.anchorMin != r.anchorMax) continue;
                if (r.anchorMin.Y == 1f) r.anchoredPosition -= new Vector2(0f, k_Lift);
                else if (r.anchorMin.Y == 0.5f && r.anchorMin.X != 0.5f) r.anchoredPosition -= new Vector2(0f, k_Lift * 0.5f);
            }
    }

    /// <summary>
    /// A side panel in its band: the band runs from under the top row to the banner; the panel
    /// keeps to its side, centred up and down, shrinking only when the band is shorter than it.
    /// </summary>
    static Image SidePanel(Transform parent, string name, bool leftSide, Color color, PortraitLayout portrait)
    {
        var band = K.Rect(parent, name + "Band", Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        band.anchorMin = Vector2.Zero; band.anchorMax = Vector2.One; band.pivot = Vector2.Zero;
        band.anchoredPosition = new Vector2(0f, k_PanelTop);
        band.sizeDelta = new Vector2(0f, -k_PanelTop - AdCardScreen.k_BannerHeight - 8f);
        var panel = K.Panel(band.transform, name, new Vector2(leftSide ? 0f : 1f, 0.5f), new Vector2(leftSide ? k_PanelMargin : -k_PanelMargin, 0f), new Vector2(k_PanelWidth, k_PanelHeight), color);
        panel.gameObject.AddComponent<FitInParent>().margin = 0f;
        // Portrait: each takes half the width below the character, down to GO.
        portrait.Add(band, new PortraitLayout.Placement
        {
            anchorMin = new Vector2(leftSide ? 0f : 0.5f, k_PortraitPanelsTop), anchorMax = new Vector2(leftSide ? 0.5f : 1f, 1f), pivot = Vector2.Zero,
            anchoredPosition = new Vector2(leftSide ? k_PortraitSide * 0.5f : k_PortraitSide * 0.25f, 0f),
            sizeDelta = new Vector2(-k_PortraitSide * 0.75f, -(k_RunLift + s_RunSize.Y + AdCardScreen.k_BannerHeight + 12f)),
        });
        portrait.Add(panel, s_Centre, Vector2.Zero, new Vector2(k_PanelWidth, k_PanelHeight));
        return panel;
    }

    /// <summary>Where a top-row control stands on a portrait window: two rows, two to a side.</summary>
    static PortraitLayout.Placement PortraitPlace(Selectable control)
    {
        var r = control.GetComponent<UIRect>()!;
        bool left = r.anchorMin.X == 0f;
        // The inner control of each corner goes to the second row.
        bool second = control.name is "LeaderboardButton" or "ShopButton";
        return PortraitLayout.Placement.At(left ? s_TopLeft : s_TopRight, new Vector2(left ? k_PortraitSide : -k_PortraitSide, second ? k_PortraitRow2 : k_PortraitRow1), r.sizeDelta);
    }

    static void BuildPowerup(LoadoutState state, Transform right)
    {
        var area = K.Rect(right, "PowerupSelect", new Vector2(0.5f, 0f), new Vector2(0f, 252f), new Vector2(290f, 130f));
        state.powerupSelect = area.GetComponent<UIRect>();
        K.Label(area.transform, "Caption", "POWER-UP TO TAKE", 15, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(290f, 22f), color: K.k_TextDim);
        var box = K.Panel(area.transform, "Box", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(290f, 100f), K.k_Row).transform;
        state.powerupIcon = K.Icon(box, "Icon", null, s_Centre, new Vector2(-20f, 0f), new Vector2(76f, 76f));
        state.powerupCount = K.Label(box, "Count", "", 26, s_Centre, new Vector2(50f, 24f), new Vector2(60f, 34f), TextAnchor.MiddleLeft, K.k_Gold);
        var prev = K.Button(box, "Prev", "<", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 40f), K.k_Gold, () => state.ChangeConsumable(-1), 24);
        var next = K.Button(box, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(44f, 40f), K.k_Gold, () => state.ChangeConsumable(+1), 24);
        _ = prev; _ = next;
    }

    /// <summary>Where a selector goes while it is hidden (nothing owned to choose from): what it will hold and where to get it.</summary>
    static void Coming(Transform panel, GameObject selector, Vector2 position, string caption, string text)
    {
        var area = K.Rect(panel, selector.name + "Coming", new Vector2(0.5f, 0f), position, new Vector2(290f, 112f));
        K.Label(area.transform, "Caption", caption, 15, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(290f, 22f), color: K.k_TextDim);
        var box = K.Panel(area.transform, "Box", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(290f, 80f), K.k_Row);
        var t = K.Label(box.transform, "Text", text, 17, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 72f), color: K.k_TextDim, bold: false);
        t.wrap = true;
        var watch = panel.gameObject.AddComponent<ShownWhileHidden>();
        watch.watched = selector; watch.placeholder = area;
    }

    static Image Teaser(Transform parent, string name, Sprite picture)
    {
        var img = K.Icon(parent, name, picture, s_Centre, Vector2.Zero, new Vector2(280f, 120f));
        img.preserveAspect = false;
        img.enabled = false;
        return img;
    }

    static Text Caption(Transform parent, string name, string text)
    {
        var caption = K.Label(parent, name, text, 20, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(190f, 48f), color: K.k_Gold);
        caption.enabled = false;
        return caption;
    }

    /// <summary>The 3D corner of the screen: the character's spot, the sky and the ground, all on the "UI" layer.</summary>
    static void BuildStage(LoadoutState state)
    {
        var stage = new GameObject("LoadoutStage") { layer = k_UILayer };
        var spot = new GameObject("CharacterPosition", stage.transform) { layer = k_UILayer };
        spot.transform.position = new Vector3(0f, -0.8f, 5.2f);
        state.charPosition = spot.transform;
        state.skyMeshFilter = Backdrop(stage.transform, "LoadoutSky", new Vector3(0f, -0.8f, 5.2f), lit: false);
        state.UIGroundFilter = Backdrop(stage.transform, "LoadoutGround", new Vector3(0f, -0.8f, 5.2f), lit: true);
    }

    static MeshFilter Backdrop(Transform parent, string name, Vector3 position, bool lit)
    {
        var go = new GameObject(name, parent) { layer = k_UILayer };
        go.transform.position = position;
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = new Material { name = name, lit = lit, curved = false };
        go.SetActive(false);
        return filter;
    }
}
