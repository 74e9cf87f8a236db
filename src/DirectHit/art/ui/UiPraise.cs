using DirectHit.Platform.UI;

namespace DirectHit.Art.UI;

/// <summary>
/// Paints a praise word: fat rounded letters in a warm gradient with a dark rim, a gloss and a drop shadow, on a
/// soft burst of light with a few twinkles round it, so the word lands like a prize rather than a caption.
/// </summary>
internal static class UiPraise
{
    private const int Height = 260;
    private const float LetterHeight = 112f;
    private const float Rim = 11f;
    private const int Rays = 16;

    private static readonly (Vector4 bottom, Vector4 top)[] Schemes =
    {
        (new(1.00f, 0.55f, 0.08f, 1f), new(1.00f, 0.93f, 0.36f, 1f)),
        (new(0.16f, 0.70f, 0.30f, 1f), new(0.70f, 1.00f, 0.45f, 1f)),
        (new(0.85f, 0.22f, 0.60f, 1f), new(1.00f, 0.65f, 0.85f, 1f)),
        (new(0.20f, 0.50f, 0.98f, 1f), new(0.55f, 0.90f, 1.00f, 1f)),
    };

    public static Sprite Paint(string word, int index)
    {
        float stroke = UiLetters.HalfWidth * LetterHeight;
        float margin = Rim + stroke + 56f;
        int width = (int)MathF.Ceiling(UiLetters.Width(word) * LetterHeight + 2f * margin);
        var paint = new UiPaint(width, Height);
        var origin = new Vector2(margin - stroke, (Height - LetterHeight) * 0.5f - stroke + 6f);
        // the strokes' centre lines, once per pixel, shared by every layer; nothing is drawn farther out than the shadow
        float reach = stroke + Rim + 40f;
        var centre = new float[width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < width; x++) centre[y * width + x] = UiLetters.Distance(word, new Vector2(x + 0.5f, y + 0.5f), origin, LetterHeight, reach);
        }
        float At(Vector2 p)
        {
            int x = Math.Clamp((int)p.X, 0, width - 1), y = Math.Clamp((int)p.Y, 0, Height - 1);
            return centre[y * width + x];
        }
        var (bottom, top) = Schemes[index % Schemes.Length];
        Burst(paint, top);
        Twinkles(paint, index);
        float body = stroke, rim = stroke + Rim;
        float lo = origin.Y, hi = origin.Y + LetterHeight + 2f * stroke;
        paint.Shadow(p => At(p) - rim, new Vector2(3f, -9f), 12f, 0.55f);
        paint.Fill(p => At(p) - rim, UiColors.Navy);
        paint.Fill(p => At(p) - body, UiPaint.Vertical(bottom, top, lo + 10f, hi - 10f));
        paint.Fill(p => MathF.Max(At(p) - body + 5f, (lo + hi) * 0.52f - p.Y), new Vector4(1f, 1f, 1f, 0.3f));
        var name = $"ui-praise-{word}";
        return new Sprite(name, paint.ToTexture(name));
    }

    // rays of warm light from the middle, fading to nothing well inside the picture's edges
    private static void Burst(UiPaint paint, Vector4 tone)
    {
        var c = paint.centre;
        float rx = paint.width * 0.5f - 6f, ry = Height * 0.5f - 6f;
        var light = Vector4.Lerp(tone, Vector4.One, 0.55f);
        paint.Fill(p =>
        {
            var d = (p - c) / new Vector2(rx, ry);
            float r = d.Length();
            float ray = MathF.Cos(MathF.Atan2(d.Y, d.X) * Rays);
            // a ray is a wedge: inside where the cosine is high, the edge soft enough to read as light
            return MathF.Max((r - 1f) * 60f, (0.35f - ray) * 14f);
        }, p => light with { W = 0.8f * Fade(p, c, rx, ry) }, 6f);
        // and a plain glow where the rays meet, so the middle is not a pinch of thin lines
        paint.Fill(p => ((p - c) / new Vector2(rx, ry)).Length() * 100f - 62f, light with { W = 0.55f }, 70f);
    }

    private static float Fade(Vector2 p, Vector2 c, float rx, float ry)
    {
        float r = ((p - c) / new Vector2(rx, ry)).Length();
        float k = Math.Clamp(1f - r, 0f, 1f);
        return MathF.Sqrt(k) * k;
    }

    // four-pointed sparkles at the word's shoulders, placed differently for each word
    private static void Twinkles(UiPaint paint, int index)
    {
        var spots = new (float x, float y, float size)[]
        {
            (0.10f, 0.74f, 30f), (0.90f, 0.30f, 26f), (0.80f, 0.84f, 18f), (0.20f, 0.20f, 16f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (fx, fy, size) = spots[(i + index) % spots.Length];
            var at = new Vector2(paint.width * fx, Height * fy);
            paint.Fill(p => Sparkle(p, at, size) - 3f, new Vector4(1f, 0.85f, 0.3f, 0.9f), 3f);
            paint.Fill(p => Sparkle(p, at, size), Vector4.One);
        }
    }

    private static float Sparkle(Vector2 p, Vector2 at, float size)
    {
        var d = Vector2.Abs(p - at);
        // a concave diamond: thin arms reaching to the tips, fat in the middle
        float arms = MathF.Sqrt(d.X / size) + MathF.Sqrt(d.Y / size) - 1f;
        return arms * size * 0.5f;
    }
}
