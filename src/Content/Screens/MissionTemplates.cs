using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The missions popup's two slot templates, registered in the asset catalogue under their names:
/// a mission card (description on the left, the reward, then the progress or the claim button on
/// the right) and the new-mission slot with its video button.
/// </summary>
public static class MissionTemplates
{
    public const string k_EntryKey = "MissionEntry";
    public const string k_AddButtonKey = "AdsForMission";
    public const float k_SlotWidth = 720f;
    public const float k_SlotHeight = 104f;

    static readonly Vector2 s_Left = new(0f, 0.5f), s_Right = new(1f, 0.5f), s_Centre = new(0.5f, 0.5f);
    // A warm card for a mission under way; the deep teal of the loadout's controls once it is done.
    static readonly Color s_InProgress = new(0.97f, 0.93f, 0.85f, 1f);
    static readonly Color s_Completed = new(0.13f, 0.50f, 0.48f, 1f);
    static readonly Color s_EmptySlot = new(1f, 1f, 1f, 0.07f);

    static Sprite? s_Gem, s_Video;
    internal static void ResetStatics() => s_Gem = s_Video = null;
    public static Sprite gem => s_Gem ??= Art.Sprite(IconArt.GemIcon(), "MissionGem");
    static Sprite video => s_Video ??= Art.Sprite(IconArt.VideoIcon(), "MissionVideo");

    public static void Register(AssetCatalogue assets)
    {
        assets.Register(k_EntryKey, Entry());
        assets.Register(k_AddButtonKey, AddButton());
    }

    static GameObject Entry()
    {
        var root = Slot(k_EntryKey, s_InProgress, out var background);
        var entry = root.AddComponent<MissionEntry>();
        var t = root.transform;
        entry.background = background;
        entry.notCompletedColor = s_InProgress;
        entry.completedColor = s_Completed;
        entry.descText = K.Label(t, "Description", "", 24, s_Left, new Vector2(26f, 0f), new Vector2(400f, 44f), TextAnchor.MiddleLeft, s_Completed);

        // The reward: the premium gem and how many.
        K.Icon(t, "RewardIcon", gem, s_Right, new Vector2(-250f, 0f), new Vector2(42f, 42f));
        entry.rewardText = K.Label(t, "Reward", "", 30, s_Right, new Vector2(-192f, 0f), new Vector2(52f, 44f), TextAnchor.MiddleLeft, K.k_TextDark);

        // Progress and the claim button take the same place: one shows at a time.
        entry.progressText = K.Label(t, "Progress", "", 24, s_Right, new Vector2(-20f, 0f), new Vector2(150f, 44f), TextAnchor.MiddleCenter, K.k_TextDark);
        entry.progressBar = ProgressBar(t);
        var claim = K.Button(t, "ClaimButton", "CLAIM", s_Right, new Vector2(-20f, 0f), new Vector2(150f, 60f), K.k_Gold, () => { }, 24);
        // Done shows as a tick too, not only as the card's colour.
        K.Icon(claim.transform, "Done", K.tickIcon, s_Left, new Vector2(8f, 0f), new Vector2(26f, 26f)).color = K.k_TextDark;
        claim.onClick.RemoveAllListeners(); // each fill adds the claim of its own mission
        entry.claimButton = claim;
        claim.gameObject.SetActive(false);
        return root;
    }

    static Slider ProgressBar(Transform t)
    {
        var bar = K.Rect(t, "ProgressBar", s_Right, new Vector2(-35f, 30f), new Vector2(120f, 10f)).AddComponent<Slider>();
        bar.interactable = false; bar.showHandle = false;
        bar.backgroundColor = new Color(0f, 0f, 0f, 0.15f);
        bar.fillColor = s_Completed;
        return bar;
    }

    static GameObject AddButton()
    {
        var root = Slot(k_AddButtonKey, s_EmptySlot, out _);
        var ads = root.AddComponent<AdsForMission>();
        var t = root.transform;
        K.Label(t, "Caption", "EMPTY SLOT", 16, s_Left, new Vector2(26f, -18f), new Vector2(420f, 26f), TextAnchor.MiddleLeft, K.k_TextDim);
        ads.newMissionText = K.Label(t, "NewMission", "Watch a video for a new mission", 21, s_Left, new Vector2(26f, 14f), new Vector2(450f, 32f), TextAnchor.MiddleLeft, K.k_Text, bold: false);

        var button = K.Button(t, "AdsButton", "", s_Right, new Vector2(-20f, 0f), new Vector2(190f, 60f), K.k_Gold, ads.ShowAds);
        K.Icon(button.transform, "Icon", video, s_Left, new Vector2(18f, 0f), new Vector2(40f, 40f)).color = K.k_TextDark;
        K.Label(button.transform, "Label", "WATCH", 24, s_Centre, new Vector2(24f, 0f), new Vector2(120f, 56f), color: K.k_TextDark);
        ads.adsButton = button;
        return root;
    }

    static GameObject Slot(string name, Color color, out Image background)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = 5;
        root.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(k_SlotWidth, k_SlotHeight));
        background = root.AddComponent<Image>();
        background.sprite = K.RoundedFor(new Vector2(k_SlotWidth, k_SlotHeight));
        background.color = color;
        return root;
    }
}
