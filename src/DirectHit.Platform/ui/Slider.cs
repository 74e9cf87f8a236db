using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>A value in a range, dragged with the pointer. Notifies once per real change, also when code sets it.</summary>
public sealed class Slider : Component
{
    private float current;

    public bool interactable { get; set; } = true;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    /// <summary>The filled part of the track, stretched from the left to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob, placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Held inside the range; NaN keeps the value as it was.</summary>
    public float value
    {
        get => current;
        set
        {
            float v = Clamp(value);
            if (v == current) return;
            current = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => current = Clamp(v);

    private float Clamp(float v) => float.IsNaN(v) ? current : Math.Clamp(v, minValue, maxValue);
}
