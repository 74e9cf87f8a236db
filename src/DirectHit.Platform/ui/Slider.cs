using DirectHit.Platform.Core;
using Transform = DirectHit.Platform.Core.Transform;

namespace DirectHit.Platform.UI;

/// <summary>
/// A value in a range, dragged with the pointer from left to right along its track. Notifies once per real
/// change, also when code sets it. The fill stretches from the left of its parent to the value and the knob sits
/// at the value, both by their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private float current;
    private float min, max = 1f;
    private RectTransform? fill, handle;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            this.value = current;
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            this.value = current;
            UpdateVisuals();
        }
    }

    /// <summary>The filled part of the track, stretched from the left of its parent to the value.</summary>
    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob, placed at the value along its parent.</summary>
    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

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
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => max > min ? (current - min) / (max - min) : 0f;
        set => this.value = min + Math.Clamp(value, 0f, 1f) * (max - min);
    }

    public void SetValueWithoutNotify(float v)
    {
        current = Clamp(v);
        UpdateVisuals();
    }

    private float Clamp(float v) => float.IsNaN(v) ? current : Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fill is not null)
        {
            fill.anchorMin = Vector2.Zero;
            fill.anchorMax = new Vector2(n, 1f);
        }
        if (handle is not null)
        {
            handle.anchorMin = new Vector2(n, 0f);
            handle.anchorMax = new Vector2(n, 1f);
        }
    }

    /// <summary>The rectangle the pointer is read along: the knob's parent, else the fill's, else the slider's own.</summary>
    internal Transform DragArea =>
        handle?.transform.parent ?? fill?.transform.parent ?? transform;

    /// <summary>The value the pointer at a screen point picks; null when the track can't be resolved.</summary>
    public float? ValueAt(Vector2 screen)
    {
        if (!UILayout.TryResolve(DragArea, out var frame) || !frame.TryToLocal(screen, out var local)) return null;
        var r = frame.rect;
        if (r.width <= 0f) return null;
        float t = Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f);
        return min + t * (max - min);
    }

    /// <summary>The screen point of a value along the track; null when the track can't be resolved.</summary>
    public Vector2? ScreenPointOf(float v)
    {
        if (!UILayout.TryResolve(DragArea, out var frame)) return null;
        var r = frame.rect;
        float t = max > min ? Math.Clamp((Clamp(v) - min) / (max - min), 0f, 1f) : 0f;
        return frame.ToScreen(new Vector2(r.xMin + t * r.width, r.center.Y));
    }

    internal override void PointerDown(Vector2 screen) => PointerMove(screen);

    internal override void PointerMove(Vector2 screen)
    {
        if (!IsInteractable()) return;
        if (ValueAt(screen) is { } v) value = v;
    }
}
