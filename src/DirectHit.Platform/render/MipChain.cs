namespace DirectHit.Platform.Render;

/// <summary>
/// Every smaller level of a picture (RGBA, or grey and alpha) down to 1 × 1, laid out one after another as the GPU upload wants them.
/// Made on the CPU because the software GL drivers we meet take tens of milliseconds per picture for the same work.
/// Each level halves the one above (rounded down, at least 1); a texel is the bilinear sample at its centre, which for
/// an even side is the average of a 2 × 2 block.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of that size has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of all the levels together.</summary>
    public static int TotalBytes(int width, int height, int channels = 4)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++)
        {
            total += w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>The picture (<paramref name="channels"/> bytes a texel) followed by all its smaller levels.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, int channels = 4)
    {
        var all = new byte[TotalBytes(width, height, channels)];
        Build(rgba, width, height, all, channels);
        return all;
    }

    /// <summary>
    /// The same into <paramref name="all"/> (at least <see cref="TotalBytes"/> long), for a big picture whose levels
    /// live only until they are uploaded.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> all, int channels = 4)
    {
        int c = channels;
        if (rgba.Length < width * height * c) throw new ArgumentException("Fewer pixels than the size says.", nameof(rgba));
        if (all.Length < TotalBytes(width, height, c)) throw new ArgumentException("Too little room for every level.", nameof(all));
        rgba[..(width * height * c)].CopyTo(all);
        int levels = LevelCount(width, height);
        int from = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            int to = from + w * h * c;
            Halve(all.Slice(from, w * h * c), w, h, all.Slice(to, dw * dh * c), dw, dh, c);
            from = to;
            w = dw;
            h = dh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int c)
    {
        bool boxX = sw == dw * 2, boxY = sh == dh * 2;
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, boxY, out int y0, out int y1, out float fy);
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sw, dw, boxX, out int x0, out int x1, out float fx);
                int a = (y0 * sw + x0) * c, b = (y0 * sw + x1) * c, e = (y1 * sw + x0) * c, d = (y1 * sw + x1) * c;
                int o = (y * dw + x) * c;
                if (boxX && boxY)
                {
                    // two rounded halvings across, then one down: the driver's rounding, so the pictures match
                    for (int k = 0; k < c; k++)
                    {
                        int top = (src[a + k] + src[b + k] + 1) >> 1, bottom = (src[e + k] + src[d + k] + 1) >> 1;
                        dst[o + k] = (byte)((top + bottom + 1) >> 1);
                    }
                    continue;
                }
                for (int k = 0; k < c; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * fx;
                    float bottom = src[e + k] + (src[d + k] - src[e + k]) * fx;
                    dst[o + k] = (byte)Math.Clamp((int)(top + (bottom - top) * fy + 0.5f), 0, 255);
                }
            }
        }
    }

    /// <summary>The two source texels either side of a destination texel's centre and the weight of the second.</summary>
    private static void Tap(int i, int sourceSide, int destSide, bool box, out int i0, out int i1, out float f)
    {
        if (box)
        {
            i0 = i * 2;
            i1 = i0 + 1;
            f = 0.5f;
            return;
        }
        float s = (i + 0.5f) * sourceSide / destSide - 0.5f;
        s = Math.Clamp(s, 0f, sourceSide - 1);
        i0 = (int)s;
        i1 = Math.Min(i0 + 1, sourceSide - 1);
        f = s - i0;
    }
}
