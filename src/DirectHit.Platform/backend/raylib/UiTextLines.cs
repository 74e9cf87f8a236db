using System.Text;
using Raylib_cs;

namespace DirectHit.Platform.Render;

/// <summary>
/// One screen label's lines ready for raylib: null-terminated UTF-8 per line and each line's width at the font's
/// base size. Rebuilt only when the label's string changes, so steady frames make no garbage.
/// </summary>
internal sealed unsafe class UiTextLines
{
    private string? source;
    private byte[][] lines = { new byte[] { 0 } };
    private float[] widths = { 0f };

    public int count { get; private set; }

    public int lastUsedFrame;

    public float Width(int line) => widths[line];

    public void Update(string text, Font font, float spacing)
    {
        if (ReferenceEquals(text, source)) return;
        if (source is not null && string.Equals(text, source, StringComparison.Ordinal))
        {
            source = text;
            return;
        }
        source = text;
        int n = 1;
        foreach (char ch in text) if (ch == '\n') n++;
        if (lines.Length < n)
        {
            Array.Resize(ref lines, n);
            Array.Resize(ref widths, n);
        }
        count = n;
        int start = 0;
        for (int i = 0; i < n; i++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var part = text.AsSpan(start, end - start);
            if (part.EndsWith("\r")) part = part[..^1];
            int bytes = Encoding.UTF8.GetByteCount(part);
            if (lines[i] is null || lines[i].Length < bytes + 1) lines[i] = new byte[bytes + 1];
            Encoding.UTF8.GetBytes(part, lines[i]);
            lines[i][bytes] = 0;
            fixed (byte* p = lines[i]) widths[i] = bytes == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)p, FontLibrary.BaseSize, spacing).X;
            start = end + 1;
        }
    }

    public void Draw(int line, Font font, Vector2 at, float spacing, Color tint)
    {
        fixed (byte* p = lines[line]) Raylib.DrawTextEx(font, (sbyte*)p, at, FontLibrary.BaseSize, spacing, tint);
    }
}
