using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture or a plain coloured rectangle, optionally drawn only in part (a fill).</summary>
public sealed class Image : Component
{
    private float fill = 1f;

    /// <summary>The picture; none draws a plain rectangle of <see cref="color"/>.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint, RGBA 0..1; the alpha is the image's opacity.</summary>
    public Vector4 color { get; set; } = Vector4.One;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Radial fills: which way the filled part grows from its origin.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>
    /// Linear fills: 0 grows from the left (or bottom), 1 from the right (or top). Radial fills start at the
    /// top (0), the right (1), the bottom (2) or the left (3).
    /// </summary>
    public int fillOrigin { get; set; }

    /// <summary>How much of the image is drawn, 0..1 (filled images only).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// False: the image is only drawn and never takes a press. A faded-out image (no opacity left, its own or its
    /// groups') takes none either, so a hidden praise picture never steals the ball.
    /// </summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Draws the picture at its own shape, as large as fits and centred (icons on any rectangle).</summary>
    public bool preserveAspect { get; set; }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Sets the opacity, keeping the tint's colour.</summary>
    public void SetAlpha(float alpha) => color = color with { W = alpha };
}
