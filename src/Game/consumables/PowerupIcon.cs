namespace LaneRunner.Game;

/// <summary>The run screen's icon of an active power-up, with a bar that empties as it runs out.</summary>
public class PowerupIcon : Behaviour
{
    public Consumable? linkedConsumable;
    public Image? icon;
    public Slider? slider;

    protected override void Start()
    {
        if (icon != null && linkedConsumable != null) icon.sprite = linkedConsumable.icon;
    }

    protected override void Update()
    {
        if (slider == null || linkedConsumable == null) return;
        float duration = linkedConsumable.duration;
        // A power-up of no duration shows an empty bar rather than a bar of NaN.
        slider.value = duration > 0f ? 1.0f - linkedConsumable.timeActive / duration : 0f;
    }
}
