/*
 * Paints one word as a sprite sized to fit it. Paint measures the distance to the letters' centre
 * lines once per pixel, then lays shadow, rim, body and gloss over one another, each taking the
 * same stored distances with a different width subtracted. The order of the layers matters, since
 * each covers those before it.
 */
using DirectHit.Platform.UI;

namespace DirectHit.Art.UI;

/// <summary>Paints a praise word: fat rounded letters in a warm gradient, a dark rim, a gloss and a drop shadow.</summary>
internal static class UiPraise
{
    private const int Height = 200;
    private const float LetterHeight = 104f;
    private const float Rim = 10f;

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
        float margin = Rim + stroke + 22f;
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
        // Fill samples pixel centres and the shadow's offset is in whole pixels, so truncating
        // hits the stored sample exactly; points off the picture take the nearest border value.
        float At(Vector2 p)
        {
            int x = Math.Clamp((int)p.X, 0, width - 1), y = Math.Clamp((int)p.Y, 0, Height - 1);
            return centre[y * width + x];
        }
        // The index wraps round, so 5 gives scheme 1; it must not be negative.
        var (bottom, top) = Schemes[index % Schemes.Length];
        float body = stroke, rim = stroke + Rim;
        float lo = origin.Y, hi = origin.Y + LetterHeight + 2f * stroke;
        paint.Shadow(p => At(p) - rim, new Vector2(2f, -8f), 12f, 0.5f);
        paint.Fill(p => At(p) - rim, UiColors.Navy);
        paint.Fill(p => At(p) - body, UiPaint.Vertical(bottom, top, lo + 10f, hi - 10f));
        // The gloss stays five pixels inside the letters and above row 110, just over half of lo +
        // hi = 212.
        paint.Fill(p => MathF.Max(At(p) - body + 5f, (lo + hi) * 0.52f - p.Y), new Vector4(1f, 1f, 1f, 0.3f));
        var name = $"ui-praise-{word}";
        return new Sprite(name, paint.ToTexture(name));
    }
}
