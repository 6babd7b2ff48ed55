using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The settings popup over the loadout, in the missions popup's look: the sound sliders on the
/// left, the window and the keys on the right, data deletion and the close control below, and the
/// "are you sure" popup over it. Every control has a gold focus frame for the keyboard and pad.
/// </summary>
public static class SettingsPopup
{
    public static readonly Color k_Frame = new(0.16f, 0.10f, 0.26f, 0.98f);
    static readonly Color s_Shade = new(0.05f, 0.02f, 0.10f, 0.72f);
    public static readonly Color k_Danger = new(0.86f, 0.32f, 0.30f, 1f);
    static readonly Color s_FocusRing = new(0.98f, 0.96f, 0.92f, 1f);
    static readonly Color s_RowFocus = new(0.98f, 0.74f, 0.18f, 0.22f);
    static readonly Vector2 s_Top = new(0.5f, 0f), s_TopLeft = new(0f, 0f), s_Centre = new(0.5f, 0.5f), s_Bottom = new(0.5f, 1f);
    static readonly string[] s_MoveNames = { "LEFT", "RIGHT", "JUMP", "SLIDE", "USE POWER-UP" };

    public static SettingPopup Build(Transform parent, LoadoutState loadout)
    {
        var host = Backdrop(parent, "SettingPopup");
        var popup = host.AddComponent<SettingPopup>();
        var scope = host.AddComponent<NavigationScope>();
        scope.onCancel.AddListener(popup.Close);
        popup.navigation = scope;
        popup.loadoutState = loadout;

        var frame = UiKit.FitInside(K.Panel(host.transform, "Frame", s_Centre, Vector2.Zero, new Vector2(900f, 750f), k_Frame)).transform;
        K.Label(frame, "Title", "SETTINGS", 34, s_Top, new Vector2(0f, 16f), new Vector2(400f, 44f), color: K.k_Gold);

        // Left: the three volumes.
        var sound = K.Panel(frame, "Sound", s_TopLeft, new Vector2(24f, 74f), new Vector2(410f, 560f), K.k_Row).transform;
        K.Label(sound, "Heading", "SOUND", 22, s_Top, new Vector2(0f, 12f), new Vector2(380f, 30f), color: K.k_Gold);
        popup.masterSlider = VolumeRow(sound, "Master", "MASTER", 56f, popup.MasterVolumeChangeValue);
        popup.musicSlider = VolumeRow(sound, "Music", "MUSIC", 150f, popup.MusicVolumeChangeValue);
        popup.masterSFXSlider = VolumeRow(sound, "Effects", "SOUND EFFECTS", 244f, popup.MasterSFXVolumeChangeValue);
        var sliderHint = sound.gameObject.AddComponent<KeyPromptText>();
        sliderHint.format = "Left and right arrows move a chosen slider";
        sliderHint.padFormat = "Left and right on the d-pad move a chosen slider";
        sliderHint.text = K.Label(sound, "Hint", sliderHint.format, 16, s_Bottom, new Vector2(0f, -14f), new Vector2(380f, 24f), color: K.k_TextDim, bold: false);
        // The text size and the comfort options, under the volumes: every screen follows them at once.
        var textSize = sound.gameObject.AddComponent<TextSizeOption>();
        textSize.valueText = OptionRow(sound, "TextSize", "TEXT SIZE", 344f, 190f, textSize.Cycle, rowHeight: 38f);
        ComfortRows(sound, popup);

        // Right: the window and the keys.
        var desk = K.Panel(frame, "Desktop", new Vector2(1f, 0f), new Vector2(-24f, 74f), new Vector2(418f, 560f), K.k_Row).transform;
        K.Label(desk, "Heading", "DISPLAY AND KEYS", 22, s_Top, new Vector2(0f, 12f), new Vector2(380f, 30f), color: K.k_Gold);
        popup.fullScreenText = OptionRow(desk, "FullScreen", "FULL SCREEN", 52f, 230f, popup.ToggleFullScreen, rowHeight: 38f);
        popup.frameRateText = OptionRow(desk, "FrameRate", "FRAME RATE", 92f, 230f, popup.ToggleBatterySaver, rowHeight: 38f);
        RenderScaleRow(desk, popup);
        popup.resumeCountdownText = OptionRow(desk, "ResumeCountdown", "AFTER A PAUSE", 172f, 230f, popup.ToggleResumeCountdown, rowHeight: 38f);
        GhostRow(desk);
        popup.keyTexts = new Text?[s_MoveNames.Length];
        for (int i = 0; i < s_MoveNames.Length; i++)
        {
            int move = i;
            popup.keyTexts[i] = OptionRow(desk, "Key" + s_MoveNames[i].Replace(" ", "").Replace("-", ""), s_MoveNames[i], 252f + 40f * i, 230f, () => popup.RebindKey(move), rowHeight: 38f);
        }
        FocusButton(desk, "ResetKeys", "DEFAULT KEYS", new Vector2(1f, 1f), new Vector2(-16f, -42f), new Vector2(230f, 38f), K.k_Plum, popup.ResetKeys, 17, K.k_Text);
        popup.keyHint = K.Label(desk, "KeyHint", "", 16, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(390f, 24f), color: K.k_TextDim, bold: false);

        // Below: erase, and close.
        FocusButton(frame, "DeleteData", "DELETE DATA", new Vector2(0f, 1f), new Vector2(24f, -22f), new Vector2(220f, 56f), k_Danger, popup.DeleteData, 20, K.k_Text);
        var close = FocusButton(frame, "Close", "CLOSE", new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(220f, 56f), K.k_Gold, popup.Close, 24);
        scope.firstSelected = popup.masterSlider;
        _ = close;

        popup.confirmationPopup = BuildConfirmation(host.transform);
        host.SetActive(false);
        return popup;
    }

    static DataDeleteConfirmation BuildConfirmation(Transform parent)
    {
        var host = Backdrop(parent, "DataDeleteConfirmation");
        var confirm = host.AddComponent<DataDeleteConfirmation>();
        var scope = host.AddComponent<NavigationScope>();
        scope.onCancel.AddListener(confirm.Deny);
        confirm.navigation = scope;
        var frame = UiKit.FitInside(K.Panel(host.transform, "Frame", s_Centre, Vector2.Zero, new Vector2(600f, 290f), k_Frame)).transform;
        confirm.title = K.Label(frame, "Title", DataDeleteConfirmation.k_QuestionTitle, 30, s_Top, new Vector2(0f, 20f), new Vector2(560f, 40f), color: K.k_Gold);

        var question = K.Rect(frame, "Question", s_Centre, Vector2.Zero, new Vector2(600f, 290f)).transform;
        var text = K.Label(question, "Text", "Coins, gems, runners, themes, power-ups, missions and the record of how you play are deleted.\nYour leaderboard, settings and licence stay.", 18,
            s_Top, new Vector2(0f, 74f), new Vector2(540f, 90f), color: K.k_Text, bold: false);
        text.wrap = true;
        FocusButton(question, "Yes", "YES, DELETE", s_Bottom, new Vector2(-130f, -24f), new Vector2(220f, 56f), k_Danger, confirm.Confirm, 20, K.k_Text);
        // The safe answer is the one a stray Return presses.
        scope.firstSelected = FocusButton(question, "No", "NO", s_Bottom, new Vector2(130f, -24f), new Vector2(220f, 56f), K.k_Gold, confirm.Deny, 22);
        confirm.question = question.gameObject;

        var done = K.Rect(frame, "Done", s_Centre, Vector2.Zero, new Vector2(600f, 290f)).transform;
        confirm.doneText = K.Label(done, "Text", "", 18, s_Top, new Vector2(0f, 74f), new Vector2(540f, 110f), color: K.k_Text, bold: false);
        confirm.doneText.wrap = true;
        confirm.doneButton = FocusButton(done, "Done", "OK", s_Bottom, new Vector2(0f, -24f), new Vector2(220f, 56f), K.k_Gold, confirm.Close, 22);
        confirm.done = done.gameObject;
        done.gameObject.SetActive(false);
        host.SetActive(false);
        return confirm;
    }

    /// <summary>A full-screen shade that keeps touches off the screen under the popup.</summary>
    public static GameObject Backdrop(Transform parent, string name, Color? shadeColor = null)
    {
        var host = K.Fill(parent, name);
        var shade = host.AddComponent<Image>();
        // Only a null colour falls back to the default shade; a fully transparent one is kept as
        // passed.
        shade.color = shadeColor ?? s_Shade;
        shade.raycastTarget = true;
        return host;
    }

    static Slider VolumeRow(Transform parent, string name, string caption, float y, Action<float> onChange)
    {
        // y is measured down from the top of the parent panel. The mark is the row's first child,
        // so the caption and slider come after it and stay on top.
        var row = K.Rect(parent, name, s_Top, new Vector2(0f, y), new Vector2(380f, 84f)).transform;
        // A soft band behind the row: a solid frame would hide the caption.
        var mark = FocusMark(row, new Vector2(384f, 92f), s_RowFocus);
        K.Label(row, "Caption", caption, 17, s_Top, new Vector2(0f, 8f), new Vector2(360f, 24f), color: K.k_TextDim);
        var go = K.Rect(row, "Slider", s_Top, new Vector2(0f, 42f), new Vector2(340f, 26f));
        var slider = go.AddComponent<Slider>();
        slider.fillColor = K.k_Gold;
        slider.backgroundColor = new Color(1f, 1f, 1f, 0.16f);
        slider.handleColor = K.k_Text;
        slider.focusMark = mark;
        slider.onValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>Reduced motion and the high-contrast HUD, under the volumes: after them in the focus order, before the display's rows.</summary>
    static void ComfortRows(Transform sound, SettingPopup popup)
    {
        popup.reducedMotionText = OptionRow(sound, "ReducedMotion", "REDUCED MOTION", 384f, 190f, popup.ToggleReducedMotion, rowHeight: 38f);
        popup.highContrastHudText = OptionRow(sound, "HighContrastHud", "HIGH-CONTRAST HUD", 424f, 190f, popup.ToggleHighContrastHud, rowHeight: 38f);
    }

    /// <summary>The 3D view's resolution, with the display's rows: dimmed while the command line holds it.</summary>
    static void RenderScaleRow(Transform desk, SettingPopup popup)
    {
        popup.renderScaleText = OptionRow(desk, "RenderScale", "3D RESOLUTION", 132f, 230f, popup.CycleRenderScale, rowHeight: 38f);
        var button = popup.renderScaleText.transform.parent!.gameObject;
        popup.renderScaleButton = button.GetComponent<Button>();
        button.AddComponent<DimWhenDisabled>();
    }

    /// <summary>The ghost of the best run, after the pause's countdown: on for classic and weekly runs, or off.</summary>
    static void GhostRow(Transform desk)
    {
        var option = desk.gameObject.AddComponent<GhostRunsOption>();
        option.valueText = OptionRow(desk, "GhostRuns", "GHOST RUNS", 212f, 230f, option.Toggle, rowHeight: 38f);
    }

    /// <summary>A caption on the left and a button showing the option's value on the right; the value's text is returned.</summary>
    static Text OptionRow(Transform parent, string name, string caption, float y, float buttonWidth, Action onClick, float rowHeight = 44f)
    {
        var row = K.Rect(parent, name + "Row", s_Top, new Vector2(0f, y), new Vector2(386f, rowHeight)).transform;
        K.Label(row, "Caption", caption, 17, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(170f, rowHeight), TextAnchor.MiddleLeft, K.k_TextDim);
        // The button's own label stays empty: the value goes in the separate text below, which is
        // returned so the popup can rewrite it. A 44 row gives a 38 button and a 48 focus ring, 2
        // beyond the row above and below.
        var b = FocusButton(row, name, "", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(buttonWidth, rowHeight - 6f), K.k_Teal, onClick);
        return K.Label(b.transform, "Label", "", 17, s_Centre, Vector2.Zero, new Vector2(buttonWidth - 10f, rowHeight - 6f), color: K.k_Text);
    }

    public static Button FocusButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 24, Color? textColor = null)
    {
        // The frame sits behind the button, in its own place, a few pixels larger all round.
        var place = K.Rect(parent, name + "Place", anchor, position, size).transform;
        var mark = FocusMark(place, size + new Vector2(10f, 10f));
        var b = K.Button(place, name, label, s_Centre, Vector2.Zero, size, color, onClick, fontSize, textColor);
        b.focusMark = mark;
        return b;
    }

    static Image FocusMark(Transform parent, Vector2 size, Color? color = null)
    {
        var mark = K.Panel(parent, "Focus", s_Centre, Vector2.Zero, size, color ?? s_FocusRing);
        // Only the image is switched off, not its object. The control that receives it as
        // focusMark holds the reference needed to show it.
        mark.enabled = false;
        return mark;
    }
}
