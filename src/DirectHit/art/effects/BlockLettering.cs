namespace DirectHit.Art;

/// <summary>The block letters of <see cref="PixelFont"/> laid out as a shape: how far any point lies from their ink.</summary>
public sealed class BlockLettering
{
    private readonly bool[,] ink;
    private readonly float cell, left, topEdge;

    public BlockLettering(string text, float cell, float left, float top)
    {
        this.cell = cell;
        this.left = left;
        topEdge = top;
        int columns = Math.Max(1, text.Length * (PixelFont.Width + 1) - 1);
        ink = new bool[columns, PixelFont.Height];
        for (int i = 0; i < text.Length; i++)
        {
            var glyph = PixelFont.Glyph(text[i]);
            for (int row = 0; row < PixelFont.Height; row++)
            {
                for (int col = 0; col < PixelFont.Width; col++)
                {
                    if (glyph[row * PixelFont.Width + col] == '#') ink[i * (PixelFont.Width + 1) + col, row] = true;
                }
            }
        }
    }

    public static float WidthOf(string text, float cell) => Math.Max(0, text.Length * (PixelFont.Width + 1) - 1) * cell;

    /// <summary>Distance in pixels from the point to the nearest inked cell; negative inside one.</summary>
    public float Distance(Vector2 p, float reach)
    {
        float best = float.MaxValue;
        int c0 = (int)MathF.Floor((p.X - left - reach) / cell), c1 = (int)MathF.Floor((p.X - left + reach) / cell);
        int r0 = (int)MathF.Floor((p.Y - topEdge - reach) / cell), r1 = (int)MathF.Floor((p.Y - topEdge + reach) / cell);
        // neighbouring cells overlap a little, so the seams between them sit inside the ink
        var half = new Vector2(cell / 2f + 0.75f);
        for (int r = Math.Max(0, r0); r <= Math.Min(ink.GetLength(1) - 1, r1); r++)
        {
            for (int c = Math.Max(0, c0); c <= Math.Min(ink.GetLength(0) - 1, c1); c++)
            {
                if (!ink[c, r]) continue;
                var centre = new Vector2(left + (c + 0.5f) * cell, topEdge + (r + 0.5f) * cell);
                best = MathF.Min(best, EffectPainter.RoundedBox(p, centre, half, 0f));
            }
        }
        return best;
    }
}
