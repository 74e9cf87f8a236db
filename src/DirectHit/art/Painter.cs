/*
 * Paints shapes, text and grain pixel by pixel into a texture, all of it ending in Set, so later
 * drawing replaces earlier drawing instead of blending with it. Rect and Circle clip to the
 * texture, and Fill and Text inherit that from Rect, while Set and Get leave bounds to their
 * caller. MessageArt calls the texture's Apply once its drawing is done.
 */
using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>Drawing helpers for textures made in code. Colours are RGBA 0..1; y counts rows from the top.</summary>
public static class Painter
{
    public static void Fill(Texture2D t, Vector4 c) => Rect(t, 0, 0, t.width, t.height, c);

    /// <summary>A filled rectangle, clipped to the texture.</summary>
    public static void Rect(Texture2D t, int x, int y, int w, int h, Vector4 c)
    {
        // Clipping the edges first keeps the loops in bounds: x = -3 with w = 8 paints columns 0
        // to 4, and a rectangle wholly outside paints nothing.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(t.width, x + w), y1 = Math.Min(t.height, y + h);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++) Set(t, px, py, c);
        }
    }

    /// <summary>A filled disc, clipped to the texture.</summary>
    public static void Circle(Texture2D t, float cx, float cy, float radius, Vector4 c)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                // Measured from the pixel's centre: with cx = 32 and radius 31, column 1 (30.5
                // away) can be painted but column 0 (31.5) cannot.
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius && px >= 0 && py >= 0 && px < t.width && py < t.height)
                {
                    Set(t, px, py, c);
                }
            }
        }
    }

    public static void Set(Texture2D t, int x, int y, Vector4 c)
    {
        // Clamped before the byte casts, which don't saturate; Grain can push a channel past 1.
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One);
        t.SetPixel(x, y, (byte)(c.X * 255f + 0.5f), (byte)(c.Y * 255f + 0.5f), (byte)(c.Z * 255f + 0.5f),
            (byte)(c.W * 255f + 0.5f));
    }

    public static Vector4 Get(Texture2D t, int x, int y)
    {
        // Four bytes per pixel, row after row, so x must stay below the width or the index lands
        // in the next row.
        int i = (y * t.width + x) * 4;
        var p = t.pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }

    /// <summary>Brightens or darkens every pixel a little at random, for a hand-made grain.</summary>
    public static void Grain(Texture2D t, ArtRandom random, float amount)
    {
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                // One factor for all three colour channels keeps the hue; alpha is untouched.
                float k = 1f + random.Range(-amount, amount);
                var c = Get(t, x, y);
                Set(t, x, y, new Vector4(c.X * k, c.Y * k, c.Z * k, c.W));
            }
        }
    }

    /// <summary>Block capitals from <see cref="PixelFont"/>, each font pixel drawn as a square of <paramref name="scale"/>.</summary>
    public static void Text(Texture2D t, string text, int x, int y, int scale, Vector4 c)
    {
        foreach (char ch in text)
        {
            var glyph = PixelFont.Glyph(ch);
            for (int row = 0; row < PixelFont.Height; row++)
            {
                for (int col = 0; col < PixelFont.Width; col++)
                {
                    if (glyph[row * PixelFont.Width + col] == '#') Rect(t, x + col * scale, y + row * scale, scale, scale, c);
                }
            }
            x += (PixelFont.Width + 1) * scale;
        }
    }

    /// <summary>
    /// Drops the gap after the last letter; Max keeps empty text at 0.
    /// </summary>
    public static int TextWidth(string text, int scale) => Math.Max(0, text.Length * (PixelFont.Width + 1) - 1) * scale;
}
