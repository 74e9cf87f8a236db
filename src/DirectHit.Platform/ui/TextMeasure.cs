using System.Buffers.Binary;
using DirectHit.Platform.Render;

namespace DirectHit.Platform.UI;

/// <summary>
/// The game's typeface measured without a window: each character's advance read from the TrueType file's own
/// tables, scaled as the drawing scales them, so headless layout checks see the sizes the window draws. Without
/// an installed font it assumes the built-in font's even width.
/// </summary>
public static class TextMeasure
{
    private static readonly Lazy<Dictionary<int, float>?> advances = new(Load);

    // the built-in font's glyphs are about this wide, spacing included
    private const float FallbackAdvance = 0.6f;

    /// <summary>A line's width (no breaks) at <see cref="FontFile.BaseSize"/>, letter spacing included.</summary>
    public static float LineWidthAtBase(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return 0f;
        var table = advances.Value;
        float width = 0f;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            count++;
            if (table is null) width += FontFile.BaseSize * FallbackAdvance;
            else width += table.TryGetValue(rune.Value, out var a) ? a : table.GetValueOrDefault('?');
        }
        return width + (count - 1) * FontFile.Spacing;
    }

    /// <summary>
    /// The size the label is drawn at in its (local, canvas-unit) rectangle: its lines broken at "\n" and, for a
    /// wrapping label, at spaces to fit the width at its font size, as the drawing breaks them; then best fit.
    /// </summary>
    public static float DrawnSize(Text text, Rect rect) => Fit(text, rect).size;

    /// <summary>The drawn size (as <see cref="DrawnSize"/>) and the widest drawn line's width at the base size.</summary>
    public static (float size, float widestAtBase) Fit(Text text, Rect rect)
    {
        float wrapAt = text.wrap && rect.width > 0f ? rect.width * FontFile.BaseSize / text.fontSize : float.PositiveInfinity;
        int lines = 0;
        float widest = 0f;
        foreach (var line in text.text.AsSpan().EnumerateLines())
        {
            if (float.IsPositiveInfinity(wrapAt))
            {
                lines++;
                widest = MathF.Max(widest, LineWidthAtBase(line));
                continue;
            }
            // greedy breaks at spaces; a single word wider than the line stays whole
            var current = "";
            foreach (var word in line.ToString().Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && LineWidthAtBase(candidate) > wrapAt)
                {
                    lines++;
                    widest = MathF.Max(widest, LineWidthAtBase(current));
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines++;
            widest = MathF.Max(widest, LineWidthAtBase(current));
        }
        return (TextFit.Size(text, rect, widest, Math.Max(lines, 1), FontFile.BaseSize), widest);
    }

    private static Dictionary<int, float>? Load()
    {
        var path = FontFile.Find();
        if (path is null) return null;
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Advances by code point at the base size, as the rasteriser rounds them (whole pixels, toward zero).</summary>
    private static Dictionary<int, float>? Read(byte[] font)
    {
        int head = Table(font, "hhea"), hmtx = Table(font, "hmtx"), cmap = Table(font, "cmap");
        if (head < 0 || hmtx < 0 || cmap < 0) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 6));
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(head + 34));
        float scale = FontFile.BaseSize / (float)(ascent - descent);
        var glyphs = UnicodeGlyphs(font, cmap);
        if (glyphs is null) return null;
        var table = new Dictionary<int, float>();
        foreach (var (codepoint, glyph) in glyphs)
        {
            int at = hmtx + 4 * Math.Min(glyph, metrics - 1);
            table[codepoint] = (int)(BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) * scale);
        }
        return table;
    }

    private static int Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        return -1;
    }

    /// <summary>Code points to glyphs from the Unicode map of format 4 (the basic plane, all the game's texts use).</summary>
    private static Dictionary<int, int>? UnicodeGlyphs(byte[] font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4) return Format4(font, at);
        }
        return null;
    }

    private static Dictionary<int, int> Format4(byte[] font, int at)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
            int delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
            // the game draws only Latin-1 and a few symbols: the rest of the plane need not be read
            for (int c = start; c <= Math.Min(end, 0x2800); c++)
            {
                int glyph = range == 0 ? c + delta
                    : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt + range + 2 * (c - start)));
                if (range != 0 && glyph != 0) glyph += delta;
                glyph &= 0xFFFF;
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }
}
