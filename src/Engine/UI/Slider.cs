namespace LaneRunner.Engine;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> (left) to <see cref="maxValue"/> (right). A touch
/// on it sets the value under the finger and drags it. The host draws the track, the filled part
/// (<see cref="normalizedValue"/>) and the handle with the three colours.
/// </summary>
public sealed class Slider : Selectable
{
    float m_Value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();
    public Color backgroundColor = new(0.25f, 0.25f, 0.25f, 0.8f);
    public Color fillColor = new(0.95f, 0.75f, 0.2f);
    public Color handleColor = Color.white;
    /// <summary>Draw a handle (off for progress bars such as a power-up's timer).</summary>
    public bool showHandle = true;
    /// <summary>The share of the range a left or right key moves the focused slider.</summary>
    public float navigationStep = 0.05f;

    /// <summary>Setting it clamps (and rounds with <see cref="wholeNumbers"/>) and calls <see cref="onValueChanged"/> if it changed.</summary>
    public float value { get => Clamp(m_Value); set => Set(value, notify: true); }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Clamp(v);
        if (v == m_Value) return;
        m_Value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    float Clamp(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>The pointer is at window x <paramref name="px"/>: take the value there.</summary>
    internal void DragTo(float px)
    {
        var r = screenRect;
        if (r.width <= 0f) return;
        normalizedValue = Math.Clamp((px - r.x) / r.width, 0f, 1f);
    }
}
