using DirectHit.Platform.Render;

namespace DirectHit.Art.UI;

/// <summary>
/// A picture being painted from distance shapes: layers blend over each other with antialiased edges, soft
/// shadows and gradients. Pixels are kept premultiplied while painting; <see cref="ToTexture"/> hands over a
/// clamped texture whose see-through pixels carry their neighbours' colour, so scaled edges never go dark.
/// </summary>
public sealed class UiPaint
{
    private readonly float[] px;

    public UiPaint(int width, int height)
    {
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    /// <summary>Paints a shape in one colour; <paramref name="blur"/> softens its edge over that many pixels.</summary>
    public void Fill(Func<Vector2, float> shape, Vector4 colour, float blur = 0f) =>
        Fill(shape, _ => colour, blur);

    /// <summary>Paints a shape whose colour varies over the picture (a gradient).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Vector4> colour, float blur = 0f)
    {
        float soft = MathF.Max(blur, 1f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                float cover = blur > 0f ? Smooth(soft * 0.5f, -soft * 0.5f, d) : Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, colour(p), cover);
            }
        }
    }

    /// <summary>A shadow of the shape, moved by <paramref name="offset"/> and blurred.</summary>
    public void Shadow(Func<Vector2, float> shape, Vector2 offset, float blur, float alpha) =>
        Fill(p => shape(p - offset), new Vector4(0.02f, 0.04f, 0.12f, alpha), blur);

    /// <summary>A vertical gradient between two colours over rows <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Func<Vector2, Vector4> Vertical(Vector4 bottomColour, Vector4 topColour, float bottom, float top) =>
        p => Vector4.Lerp(bottomColour, topColour, Math.Clamp((p.Y - bottom) / MathF.Max(top - bottom, 1f), 0f, 1f));

    private void Blend(int x, int y, Vector4 c, float cover)
    {
        int i = ((height - 1 - y) * width + x) * 4;
        float a = Math.Clamp(c.W * cover, 0f, 1f);
        float keep = 1f - a;
        px[i] = c.X * a + px[i] * keep;
        px[i + 1] = c.Y * a + px[i + 1] * keep;
        px[i + 2] = c.Z * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    private static float Smooth(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The painted picture as a clamped texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name) { repeat = false };
        var colour = new float[width * height * 3];
        var known = new bool[width * height];
        for (int k = 0; k < width * height; k++)
        {
            float a = px[k * 4 + 3];
            if (a <= 1e-4f) continue;
            known[k] = true;
            for (int c = 0; c < 3; c++) colour[k * 3 + c] = px[k * 4 + c] / a;
        }
        Bleed(colour, known);
        var bytes = t.pixels;
        for (int k = 0; k < width * height; k++)
        {
            for (int c = 0; c < 3; c++) bytes[k * 4 + c] = ToByte(colour[k * 3 + c]);
            bytes[k * 4 + 3] = ToByte(px[k * 4 + 3]);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Spreads colour into see-through pixels from their painted neighbours, a ring at a time, until every pixel
    /// has one (mipmaps average see-through pixels too, so none may stay black).
    /// </summary>
    private void Bleed(float[] colour, bool[] known)
    {
        var ring = new List<int>();
        var next = new List<int>();
        var queued = new bool[width * height];
        for (int k = 0; k < known.Length; k++)
        {
            if (known[k]) continue;
            if (HasKnownNeighbour(k, known))
            {
                ring.Add(k);
                queued[k] = true;
            }
        }
        while (ring.Count > 0)
        {
            foreach (int k in ring) Average(k, colour, known);
            foreach (int k in ring) known[k] = true;
            next.Clear();
            foreach (int k in ring)
            {
                int x = k % width, y = k / width;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        int m = ny * width + nx;
                        if (known[m] || queued[m]) continue;
                        queued[m] = true;
                        next.Add(m);
                    }
                }
            }
            (ring, next) = (next, ring);
        }
    }

    private bool HasKnownNeighbour(int k, bool[] known)
    {
        int x = k % width, y = k / width;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && known[ny * width + nx]) return true;
            }
        }
        return false;
    }

    private void Average(int k, float[] colour, bool[] known)
    {
        int x = k % width, y = k / width, n = 0;
        float r = 0, g = 0, b = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int m = ny * width + nx;
                if (!known[m]) continue;
                r += colour[m * 3];
                g += colour[m * 3 + 1];
                b += colour[m * 3 + 2];
                n++;
            }
        }
        if (n == 0) return;
        colour[k * 3] = r / n;
        colour[k * 3 + 1] = g / n;
        colour[k * 3 + 2] = b / n;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
