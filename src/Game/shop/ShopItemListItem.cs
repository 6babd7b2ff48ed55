namespace LaneRunner.Game;

/// <summary>
/// One row of a shop list, as the row template carries it. The premium price group is the parent
/// of <see cref="premiumText"/>; the buy button's first child holds its label.
/// </summary>
public class ShopItemListItem : Behaviour
{
    public Image? icon;
    public Text? nameText;
    public Text? pricetext;
    public Text? premiumText;
    public Button? buyButton;
    /// <summary>Shown on each price the player's balance can't pay.</summary>
    public GameObject? coinShortMark;
    public GameObject? premiumShortMark;
    public Text? countText;
    public Sprite? buyButtonSprite;
    public Sprite? disabledButtonSprite;
    /// <summary>Shown while the keys or a gamepad have this row chosen.</summary>
    public GameObject? selectionMark;

    /// <summary>The row's place in its list, set when it is attached.</summary>
    public int listOrder;

    /// <summary>A header row (the accessory list's character names) has no button to choose.</summary>
    public bool isChoosable => buyButton != null;

    public UIRect? rectTransform => GetComponent<UIRect>();
}
