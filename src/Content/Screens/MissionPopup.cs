using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The missions popup over a screen between runs: a shaded backdrop, a panel with the title and
/// the premium balance, the three slots (filled from the catalogue templates), and a close control.
/// </summary>
public static class MissionPopup
{
    const float k_Gap = 12f;
    static readonly Color s_Frame = new(0.16f, 0.10f, 0.26f, 0.98f);
    static readonly Vector2 s_Top = new(0.5f, 0f), s_Centre = new(0.5f, 0.5f);

    public static MissionUI Build(Transform parent)
    {
        var host = K.Fill(parent, "MissionPopup");
        var shade = host.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.02f, 0.10f, 0.72f);
        shade.raycastTarget = true; // the screen under the popup takes no touches while it is open
        var ui = host.AddComponent<MissionUI>();
        ui.missionEntryPrefab = new AssetReference(MissionTemplates.k_EntryKey);
        ui.addMissionButtonPrefab = new AssetReference(MissionTemplates.k_AddButtonKey);

        float listHeight = MissionUI.k_SlotCount * MissionTemplates.k_SlotHeight + (MissionUI.k_SlotCount - 1) * k_Gap;
        var size = new Vector2(MissionTemplates.k_SlotWidth + 60f, listHeight + 210f);
        // Nearly opaque: the screen's own panels would show through the slots otherwise.
        var frame = UiKit.FitInside(K.Panel(host.transform, "Frame", s_Centre, Vector2.Zero, size, s_Frame)).transform;
        K.Label(frame, "Title", "MISSIONS", 34, s_Top, new Vector2(0f, 16f), new Vector2(400f, 44f), color: K.k_Gold);
        K.Label(frame, "Hint", "Finish a mission in your runs, then claim its reward", 18, s_Top, new Vector2(0f, 60f), new Vector2(600f, 26f), color: K.k_TextDim, bold: false);

        // The balance the rewards land on, in the panel's top right corner.
        var balance = K.Panel(frame, "Premium", new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(104f, 46f), K.k_Row).transform;
        K.Icon(balance, "Icon", MissionTemplates.gem, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(34f, 34f));
        ui.premiumCount = K.Label(balance, "Count", "0", 24, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(44f, 40f), TextAnchor.MiddleLeft, K.k_Gold);

        var place = K.Rect(frame, "MissionPlace", s_Top, new Vector2(0f, 100f), new Vector2(MissionTemplates.k_SlotWidth, listHeight));
        place.AddComponent<VerticalLayout>().spacing = k_Gap;
        ui.missionPlace = place.GetComponent<UIRect>();
        // The slots arrive over a few frames: a ring turns in their place until all are there.
        var waiting = frame.gameObject.AddComponent<RowsLoadingIndicator>();
        waiting.rows = place.transform;
        waiting.expectedRows = MissionUI.k_SlotCount;
        waiting.indicator = LoadingArt.Ring(frame, "Loading", s_Top, new Vector2(0f, 100f + listHeight * 0.5f - 32f), 64f, K.k_Gold);

        K.Button(frame, "Close", "CLOSE", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(200f, 54f), K.k_Gold, ui.Close);
        // The popup has the keys while it is open: its claim, video and close controls, Escape closes.
        var scope = host.AddComponent<NavigationScope>();
        scope.onCancel.AddListener(ui.Close);
        ui.navigation = scope;
        host.SetActive(false);
        return ui;
    }
}
