using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Art;

/// <summary>
/// The pictures of the match's effects, made in code once per process: the streak bar and the wind arrow.
/// </summary>
public static class EffectArt
{
    public const int BarWidth = 512;
    public const int BarHeight = 64;

    /// <summary>The streak bar's rim and the fill's inset, in texture pixels.</summary>
    public const int BarRim = 6;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Sprite? barFrame, barFill, windArrow;

    public static Sprite StreakFrame => barFrame ??= new Sprite("StreakFrame", MakeBarFrame());

    public static Sprite StreakFill => barFill ??= new Sprite("StreakFill", MakeBarFill());

    /// <summary>A chevron pointing right; mirrored, it points left.</summary>
    public static Sprite WindArrow => windArrow ??= new Sprite("WindArrow", MakeWindArrow());

    internal static Texture2D MakeBarFrame()
    {
        var t = new Texture2D(BarWidth, BarHeight, "StreakFrame") { repeat = false };
        float r = BarHeight / 2f;
        EffectPainter.RoundedRect(t, 0f, 0f, BarWidth, BarHeight, r, new Vector4(1f, 1f, 1f, 0.95f), new Vector4(0.85f, 0.88f, 0.95f, 0.95f));
        // Taking BarRim off the radius as well keeps both outlines concentric, so the rim is
        // equally wide round the ends.
        EffectPainter.RoundedRect(t, BarRim, BarRim, BarWidth - 2 * BarRim, BarHeight - 2 * BarRim, r - BarRim,
            new Vector4(0.05f, 0.07f, 0.18f, 0.9f), new Vector4(0.12f, 0.14f, 0.3f, 0.9f));
        t.Apply();
        return t;
    }

    internal static Texture2D MakeBarFill()
    {
        var t = new Texture2D(BarWidth, BarHeight, "StreakFill") { repeat = false };
        // The extra 3 pixels leave a strip of the dark track between rim and fill when the two
        // equally sized pictures are overlaid.
        float inset = BarRim + 3f, h = BarHeight - 2 * inset, r = h / 2f;
        EffectPainter.RoundedRect(t, inset, inset, BarWidth - 2 * inset, h, r, Vector4.One, Vector4.One);
        // warm from yellow at the start to red at the full end, glossy on top
        for (int y = 0; y < t.height; y++)
        {
            float k = (y - inset) / h;
            for (int x = 0; x < t.width; x++)
            {
                var c = Painter.Get(t, x, y);
                if (c.W <= 0f) continue;
                float u = x / (float)(t.width - 1);
                var warm = u < 0.5f
                    ? Vector4.Lerp(new Vector4(1f, 0.9f, 0.2f, 1f), new Vector4(1f, 0.55f, 0.1f, 1f), u * 2f)
                    : Vector4.Lerp(new Vector4(1f, 0.55f, 0.1f, 1f), new Vector4(0.95f, 0.15f, 0.1f, 1f), u * 2f - 1f);
                if (k < 0.45f) warm = Vector4.Lerp(warm, Vector4.One, 0.45f * (1f - k / 0.45f));
                // The white pill only supplies the shape: its alpha is kept and its colour
                // replaced. Blending here instead would thicken the half-covered edge pixels.
                Painter.Set(t, x, y, new Vector4(warm.X, warm.Y, warm.Z, c.W));
            }
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakeWindArrow()
    {
        const int w = 128, h = 112;
        var t = new Texture2D(w, h, "WindArrow") { repeat = false };
        var a = new Vector2(34f, 18f);
        var tip = new Vector2(96f, h / 2f);
        var b = new Vector2(34f, h - 18f);
        // thick is half the stroke's width. With the rim it reaches 18 pixels from the centre
        // line, exactly the distance of both arms' ends from the top and bottom edges, so a larger
        // value is clipped.
        const float thick = 13f, rim = 5f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The smaller distance joins the two strokes into one shape, with no seam at the
                // tip.
                float d = MathF.Min(Segment(p, a, tip), Segment(p, tip, b)) - thick;
                EffectPainter.Blend(t, x, y, new Vector4(0.05f, 0.2f, 0.45f, 0.9f), EffectPainter.Coverage(d - rim));
                var fill = Vector4.Lerp(new Vector4(1f, 1f, 1f, 1f), new Vector4(0.6f, 0.88f, 1f, 1f), y / (float)h);
                EffectPainter.Blend(t, x, y, fill, EffectPainter.Coverage(d));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Clamping k holds the nearest point between the ends, which rounds them off. The ends must
    /// differ, since the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }

    /// <summary>
    /// Gives 0 up to edge0 and 1 from edge1, level at both ends; halfway between them it gives 0.5.
    /// The edges must not be equal.
    /// </summary>
    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float k = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
