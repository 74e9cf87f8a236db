using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>The layout rectangle of a widget on the canvas, placed against its parent's rectangle.</summary>
public sealed class RectTransform : Component
{
    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors; the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Covers the whole window, whatever its shape, in place of the rectangle the anchors give: for layers that
    /// must hide or tint everything (backdrops, splash and loading screens, the hit flash), even under a dialog
    /// whose rectangle is smaller than the window. The object's own scale and turn still apply, about the
    /// window's centre.
    /// </summary>
    public bool coversScreen { get; set; }

    /// <summary>The rectangle in its own space (pivot at the origin), as laid out this moment; empty off a canvas.</summary>
    public Rect rect => UILayout.TryResolve(transform, out var frame) ? frame.rect : default;

    /// <summary>Places the widget by a preset: anchors and pivot together (the position and size stay).</summary>
    public RectTransform SetAnchor(AnchorPreset preset)
    {
        var (min, max, p) = UILayout.Anchors(preset);
        anchorMin = min;
        anchorMax = max;
        pivot = p;
        return this;
    }

    /// <summary>
    /// Stretches over the whole parent with margins in canvas units (left, bottom, right, top).
    /// </summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The rectangle on screen in pixels from the bottom left; false when it is not shown on a canvas.</summary>
    public bool TryGetScreenRect(out Rect screenRect) => UILayout.TryGetScreenRect(transform, out screenRect);

    /// <summary>Local scale and z rotation as a frame sees them are the object's <see cref="Transform"/>'s.</summary>
    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }
}
