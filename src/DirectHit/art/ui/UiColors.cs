namespace DirectHit.Art.UI;

/// <summary>The screens' palette (RGBA 0..1): bright casual colours over a deep navy.</summary>
public static class UiColors
{
    public static readonly Vector4 Green = new(0.30f, 0.78f, 0.30f, 1f);
    public static readonly Vector4 Blue = new(0.22f, 0.56f, 0.96f, 1f);
    public static readonly Vector4 Orange = new(1.00f, 0.60f, 0.12f, 1f);
    public static readonly Vector4 Red = new(0.93f, 0.26f, 0.26f, 1f);
    public static readonly Vector4 Purple = new(0.60f, 0.36f, 0.92f, 1f);
    public static readonly Vector4 Gold = new(1.00f, 0.80f, 0.18f, 1f);
    public static readonly Vector4 Grey = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Navy = new(0.09f, 0.13f, 0.30f, 1f);

    /// <summary>The face of every light dialog and card.</summary>
    public static readonly Vector4 DialogFace = new(0.95f, 0.96f, 1f, 1f);

    /// <summary>Text on light panels.</summary>
    public static readonly Vector4 Ink = new(0.12f, 0.16f, 0.32f, 1f);

    /// <summary>Behind a pop-up: the field darkened, still seen.</summary>
    public static readonly Vector4 Backdrop = new(0.03f, 0.05f, 0.14f, 0.62f);

    /// <summary>The screen's flash when a delivery is lost.</summary>
    public static readonly Vector4 HitTint = new(0.95f, 0.12f, 0.10f, 0.35f);

    /// <summary>Translucent dark panels over the field (HUD plates).</summary>
    public static readonly Vector4 Plate = new(0.06f, 0.09f, 0.22f, 0.55f);

    /// <summary>A colour made lighter (positive) or darker (negative) by a fraction, alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float amount)
    {
        var rgb = new Vector3(c.X, c.Y, c.Z);
        rgb = amount >= 0f ? Vector3.Lerp(rgb, Vector3.One, amount) : rgb * (1f + amount);
        return new Vector4(rgb, c.W);
    }
}
