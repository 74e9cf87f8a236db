namespace DirectHit.Platform.UI;

/// <summary>
/// The size a label is drawn at: its font size, or smaller for a best-fit label whose lines would not fit its
/// rectangle. Shared by the drawing and the headless measure, so a test reads the size the window shows.
/// </summary>
public static class TextFit
{
    /// <param name="widestAtBase">The widest line's width at <paramref name="baseSize"/>.</param>
    public static float Size(Text text, Rect rect, float widestAtBase, int lines, float baseSize)
    {
        float size = text.fontSize;
        if (!text.bestFit) return size;
        float tall = 1f + (lines - 1) * text.lineSpacing;
        float fit = MathF.Min(widestAtBase > 0f ? rect.width * baseSize / widestAtBase : size, rect.height / tall);
        return MathF.Max(1f, MathF.Min(size, fit));
    }
}
