using DirectHit.Platform.Core;

namespace DirectHit.Platform.UI;

/// <summary>A picture or a plain coloured rectangle, optionally drawn only in part (a fill).</summary>
public sealed class Image : Component
{
    private float fill = 1f;

    /// <summary>Tint, RGBA 0..1; the alpha is the image's opacity.</summary>
    public Vector4 color { get; set; } = Vector4.One;

    /// <summary>How much of the image is drawn, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
}
