using System.Text;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One label's text ready for raylib: null-terminated UTF-8 and its size at the font's base size.
/// Rebuilt only when the label's string changes, so steady frames make no garbage.
/// </summary>
internal sealed unsafe class TextLabel
{
    private string? source;
    private byte[] utf8 = { 0 };

    public Vector2 measured;
    public int lastUsedFrame;

    /// <summary>Brings the bytes and the measure up to date; false for an empty text.</summary>
    public bool Update(string text, Font font, float spacing)
    {
        if (!ReferenceEquals(text, source))
        {
            if (source is null || !string.Equals(text, source, StringComparison.Ordinal))
            {
                int n = Encoding.UTF8.GetByteCount(text);
                if (utf8.Length < n + 1) utf8 = new byte[n + 1];
                Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
                utf8[n] = 0;
                fixed (byte* p = utf8) measured = Raylib.MeasureTextEx(font, (sbyte*)p, FontLibrary.BaseSize, spacing);
            }
            source = text;
        }
        return text.Length > 0;
    }

    public void Draw(Font font, Vector2 at, float spacing, Color tint)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, FontLibrary.BaseSize, spacing, tint);
    }
}
