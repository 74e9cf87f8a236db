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
    private char[] current = new char[64], candidate = new char[64];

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
        // laid out through kept buffers: a label that changes (a score, a clock) makes no garbage
        count = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            if (float.IsPositiveInfinity(wrapWidth)) AddLine(line, font, spacing);
            else Wrap(line, font, spacing, wrapWidth);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    private void AddLine(ReadOnlySpan<char> line, Font font, float spacing)
    {
        if (lines.Length <= count)
        {
            Array.Resize(ref lines, count + 1);
            Array.Resize(ref widths, count + 1);
        }
        int bytes = Encode(line, ref lines[count]);
        widths[count] = bytes == 0 ? 0f : Measure(lines[count], font, spacing);
        count++;
    }

    /// <summary>Greedy breaks at spaces; a single word wider than the line stays whole.</summary>
    private void Wrap(ReadOnlySpan<char> line, Font font, float spacing, float wrapWidth)
    {
        int currentLength = 0;
        while (true)
        {
            int space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            int length = currentLength == 0 ? word.Length : currentLength + 1 + word.Length;
            Room(ref candidate, length);
            if (currentLength == 0) word.CopyTo(candidate);
            else
            {
                current.AsSpan(0, currentLength).CopyTo(candidate);
                candidate[currentLength] = ' ';
                word.CopyTo(candidate.AsSpan(currentLength + 1));
            }
            Encode(candidate.AsSpan(0, length), ref scratch);
            if (currentLength > 0 && Measure(scratch, font, spacing) > wrapWidth)
            {
                AddLine(current.AsSpan(0, currentLength), font, spacing);
                Room(ref current, word.Length);
                word.CopyTo(current);
                currentLength = word.Length;
            }
            else
            {
                (current, candidate) = (candidate, current);
                currentLength = length;
            }
            if (space < 0) break;
            line = line[(space + 1)..];
        }
        AddLine(current.AsSpan(0, currentLength), font, spacing);
    }

    private static void Room(ref char[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new char[Math.Max(length, buffer.Length * 2)];
    }

    private static int Encode(ReadOnlySpan<char> s, ref byte[] buffer)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        if (buffer is null || buffer.Length < n + 1) buffer = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, buffer);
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
