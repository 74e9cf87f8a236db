using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Art;

/// <summary>
/// The pictures of the match's effects, made in code once per process: the praise stamps, the streak bar,
/// the wind arrow and the vignette flashed when a delivery is lost.
/// </summary>
public static class EffectArt
{
    public const int PraiseWidth = 640;
    public const int PraiseHeight = 220;
    public const int BarWidth = 512;
    public const int BarHeight = 64;

    /// <summary>The streak bar's rim and the fill's inset, in texture pixels.</summary>
    public const int BarRim = 6;

    private static readonly (string word, Vector4 top, Vector4 bottom)[] praiseWords =
    {
        ("NICE!", new(0.75f, 1f, 0.45f, 1f), new(0.15f, 0.7f, 0.2f, 1f)),
        ("GREAT!", new(1f, 0.95f, 0.35f, 1f), new(1f, 0.5f, 0.08f, 1f)),
        ("SUPER!", new(0.6f, 0.95f, 1f, 1f), new(0.1f, 0.45f, 0.95f, 1f)),
        ("AWESOME!", new(1f, 0.7f, 0.95f, 1f), new(0.85f, 0.15f, 0.55f, 1f)),
    };

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Sprite[]? praise;
    private static Sprite? barFrame, barFill, windArrow, vignette;

    /// <summary>The praise stamps, one of which is shown after each score.</summary>
    public static Sprite[] Praise => praise ??= MakePraise();

    public static Sprite StreakFrame => barFrame ??= new Sprite("StreakFrame", MakeBarFrame());

    public static Sprite StreakFill => barFill ??= new Sprite("StreakFill", MakeBarFill());

    /// <summary>A chevron pointing right; mirrored, it points left.</summary>
    public static Sprite WindArrow => windArrow ??= new Sprite("WindArrow", MakeWindArrow());

    /// <summary>Red at the edges, clear in the middle, so the field stays in view while it flashes.</summary>
    public static Sprite HitVignette => vignette ??= new Sprite("HitVignette", MakeVignette());

    private static Sprite[] MakePraise()
    {
        var result = new Sprite[praiseWords.Length];
        for (int i = 0; i < praiseWords.Length; i++)
        {
            var (word, top, bottom) = praiseWords[i];
            result[i] = new Sprite("Praise" + word.TrimEnd('!'), MakeStamp(word, top, bottom));
        }
        return result;
    }

    /// <summary>A slanted block word with a dark rim and a drop shadow on a soft burst of rays.</summary>
    internal static Texture2D MakeStamp(string word, Vector4 top, Vector4 bottom)
    {
        var t = new Texture2D(PraiseWidth, PraiseHeight, "Praise") { repeat = false };
        float cx = PraiseWidth / 2f, cy = PraiseHeight / 2f;
        Burst(t, cx, cy, PraiseWidth * 0.48f, PraiseHeight * 0.47f);

        const float slant = 0.22f;
        float cell = MathF.Min(15f, (PraiseWidth - 90f) / (word.Length * (PixelFont.Width + 1) - 1));
        float width = BlockLettering.WidthOf(word, cell), height = PixelFont.Height * cell;
        var letters = new BlockLettering(word, cell, cx - width / 2f, cy - height / 2f);
        float rim = cell * 0.55f, reach = rim + 3f;
        var shadowOffset = new Vector2(cell * 0.35f, cell * 0.5f);
        var ink = new Vector4(0.16f, 0.05f, 0.3f, 1f);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                // lean the letters forward: sample further right the higher the row
                var p = new Vector2(x + 0.5f + (y + 0.5f - cy) * slant, y + 0.5f);
                float shadow = letters.Distance(p - shadowOffset, reach);
                EffectPainter.Blend(t, x, y, new Vector4(0f, 0f, 0f, 0.45f), EffectPainter.Coverage(shadow - rim));
                float d = letters.Distance(p, reach);
                if (d > reach) continue;
                EffectPainter.Blend(t, x, y, ink, EffectPainter.Coverage(d - rim));
                float k = Math.Clamp((p.Y - (cy - height / 2f)) / height, 0f, 1f);
                var fill = Vector4.Lerp(top, bottom, k);
                // a glossy band across the upper half of each letter
                if (k < 0.4f) fill = Vector4.Lerp(fill, Vector4.One, 0.35f * (1f - k / 0.4f));
                EffectPainter.Blend(t, x, y, fill, EffectPainter.Coverage(d));
            }
        }
        t.Apply();
        return t;
    }

    private static void Burst(Texture2D t, float cx, float cy, float rx, float ry)
    {
        const int rays = 18;
        var light = new Vector4(1f, 0.97f, 0.75f, 1f);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r >= 1f) continue;
                float ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * rays);
                float falloff = MathF.Pow(1f - r, 0.9f);
                // the rays meet in a plain glow, not a pinch of thin lines
                float contrast = SmoothStep(0.05f, 0.3f, r);
                float alpha = falloff * (0.18f + 0.42f * contrast * SmoothStep(0.35f, 0.65f, ray) + 0.2f * (1f - contrast));
                EffectPainter.Blend(t, x, y, light, alpha);
            }
        }
    }

    internal static Texture2D MakeBarFrame()
    {
        var t = new Texture2D(BarWidth, BarHeight, "StreakFrame") { repeat = false };
        float r = BarHeight / 2f;
        EffectPainter.RoundedRect(t, 0f, 0f, BarWidth, BarHeight, r, new Vector4(1f, 1f, 1f, 0.95f), new Vector4(0.85f, 0.88f, 0.95f, 0.95f));
        EffectPainter.RoundedRect(t, BarRim, BarRim, BarWidth - 2 * BarRim, BarHeight - 2 * BarRim, r - BarRim,
            new Vector4(0.05f, 0.07f, 0.18f, 0.9f), new Vector4(0.12f, 0.14f, 0.3f, 0.9f));
        t.Apply();
        return t;
    }

    internal static Texture2D MakeBarFill()
    {
        var t = new Texture2D(BarWidth, BarHeight, "StreakFill") { repeat = false };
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
        const float thick = 13f, rim = 5f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Segment(p, a, tip), Segment(p, tip, b)) - thick;
                EffectPainter.Blend(t, x, y, new Vector4(0.05f, 0.2f, 0.45f, 0.9f), EffectPainter.Coverage(d - rim));
                var fill = Vector4.Lerp(new Vector4(1f, 1f, 1f, 1f), new Vector4(0.6f, 0.88f, 1f, 1f), y / (float)h);
                EffectPainter.Blend(t, x, y, fill, EffectPainter.Coverage(d));
            }
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakeVignette()
    {
        const int w = 108, h = 192;
        var t = new Texture2D(w, h, "HitVignette") { repeat = false };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                float r = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 0.8f);
                float a = SmoothStep(0.45f, 1.15f, r);
                Painter.Set(t, x, y, new Vector4(0.9f, 0.06f, 0.04f, 0.08f + 0.72f * a));
            }
        }
        t.Apply();
        return t;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float k = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
