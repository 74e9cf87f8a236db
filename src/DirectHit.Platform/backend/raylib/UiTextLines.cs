using System.Text;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One screen label's lines ready for raylib: null-terminated UTF-8 per line and each line's width at the font's
/// base size, broken at "\n" and, when asked, at spaces to fit a width. Rebuilt only when the string or that
/// width changes, so steady frames make no garbage.
/// </summary>
internal sealed unsafe class UiTextLines
{
    private string? source;
    private float wrappedAt = float.NaN;
    private byte[][] lines = { new byte[] { 0 } };
    private float[] widths = { 0f };
    private byte[] scratch = new byte[64];

    public int count { get; private set; }

    public int lastUsedFrame;

    public float Width(int line) => widths[line];

    /// <param name="wrapWidth">Widest a line may be at the base size; infinity keeps lines whole.</param>
    public void Update(string text, Font font, float spacing, float wrapWidth = float.PositiveInfinity)
    {
        bool sameWidth = wrapWidth == wrappedAt || MathF.Abs(wrapWidth - wrappedAt) < 0.5f;
        if (sameWidth && source is not null && (ReferenceEquals(text, source) || string.Equals(text, source, StringComparison.Ordinal)))
        {
            source = text;
            return;
        }
        source = text;
        wrappedAt = wrapWidth;
        var parts = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (float.IsPositiveInfinity(wrapWidth)) parts.Add(line);
            else Wrap(line, font, spacing, wrapWidth, parts);
        }
        count = parts.Count;
        if (lines.Length < count)
        {
            Array.Resize(ref lines, count);
            Array.Resize(ref widths, count);
        }
        for (int i = 0; i < count; i++)
        {
            int bytes = Encode(parts[i], ref lines[i]);
            widths[i] = bytes == 0 ? 0f : Measure(lines[i], font, spacing);
        }
    }

    /// <summary>Greedy breaks at spaces; a single word wider than the line stays whole.</summary>
    private void Wrap(string line, Font font, float spacing, float wrapWidth, List<string> into)
    {
        var words = line.Split(' ');
        var current = new StringBuilder();
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            Encode(candidate, ref scratch);
            if (current.Length > 0 && Measure(scratch, font, spacing) > wrapWidth)
            {
                into.Add(current.ToString());
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(candidate);
            }
        }
        into.Add(current.ToString());
    }

    private static int Encode(string s, ref byte[] buffer)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (buffer is null || buffer.Length < n + 1) buffer = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, buffer, 0);
        buffer[n] = 0;
        return n;
    }

    private static float Measure(byte[] utf8, Font font, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, FontLibrary.BaseSize, spacing).X;
    }

    public void Draw(int line, Font font, Vector2 at, float spacing, Color tint)
    {
        fixed (byte* p = lines[line]) Raylib.DrawTextEx(font, (sbyte*)p, at, FontLibrary.BaseSize, spacing, tint);
    }
}
