using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// Smooth-edged drawing for the effect pictures: shapes are described by their distance from each pixel, so
/// edges come out anti-aliased at any size. Colours are RGBA 0..1, composited over what is already there.
/// </summary>
public static class EffectPainter
{
    /// <summary>Lays <paramref name="c"/> over the pixel with <paramref name="coverage"/> (0..1) of its alpha.</summary>
    public static void Blend(Texture2D t, int x, int y, Vector4 c, float coverage)
    {
        float a = Math.Clamp(c.W * coverage, 0f, 1f);
        if (a <= 0f || x < 0 || y < 0 || x >= t.width || y >= t.height) return;
        var under = Painter.Get(t, x, y);
        float outA = a + under.W * (1f - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        Painter.Set(t, x, y, new Vector4(rgb, outA));
    }

    /// <summary>Coverage of a pixel whose centre lies <paramref name="distance"/> pixels outside a shape (negative inside).</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance from a point to a rounded rectangle given by its centre, half size and corner radius.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A filled rounded rectangle with a vertical colour gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void RoundedRect(Texture2D t, float x, float y, float w, float h, float radius, Vector4 top, Vector4 bottom)
    {
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f, h / 2f);
        for (int py = (int)MathF.Floor(y) - 1; py <= (int)MathF.Ceiling(y + h); py++)
        {
            float k = h > 0f ? Math.Clamp((py + 0.5f - y) / h, 0f, 1f) : 0f;
            var c = Vector4.Lerp(top, bottom, k);
            for (int px = (int)MathF.Floor(x) - 1; px <= (int)MathF.Ceiling(x + w); px++)
            {
                float d = RoundedBox(new Vector2(px + 0.5f, py + 0.5f), centre, half, radius);
                Blend(t, px, py, c, Coverage(d));
            }
        }
    }
}
