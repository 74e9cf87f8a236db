namespace DirectHit.Art.UI;

/// <summary>
/// A rounded stroke alphabet for the praise pictures: each capital is a few strokes and arcs on a grid one unit
/// tall, so words come out as fat marker letters at any size.
/// </summary>
public static class UiLetters
{
    /// <summary>One stroke: a line from (a, b) to (c, d), or an arc about (a, b) of radius c from e degrees by f.</summary>
    private readonly record struct Stroke(bool arc, float a, float b, float c, float d, float e = 0f, float f = 0f);

    private static Stroke L(float x0, float y0, float x1, float y1) => new(false, x0, y0, x1, y1);

    private static Stroke A(float cx, float cy, float r, float from, float sweep) => new(true, cx, cy, r, 0f, from, sweep);

    private static readonly Dictionary<char, (float width, Stroke[] strokes)> glyphs = new()
    {
        ['A'] = (0.8f, new[] { L(0, 0, 0.4f, 1), L(0.4f, 1, 0.8f, 0), L(0.18f, 0.36f, 0.62f, 0.36f) }),
        ['C'] = (0.74f, new[] { A(0.38f, 0.62f, 0.38f, 25, 155), L(0, 0.38f, 0, 0.62f), A(0.38f, 0.38f, 0.38f, 180, 155) }),
        ['E'] = (0.6f, new[] { L(0, 0, 0, 1), L(0, 1, 0.6f, 1), L(0, 0.5f, 0.5f, 0.5f), L(0, 0, 0.6f, 0) }),
        ['F'] = (0.6f, new[] { L(0, 0, 0, 1), L(0, 1, 0.6f, 1), L(0, 0.52f, 0.5f, 0.52f) }),
        ['G'] = (0.86f, new[] { A(0.45f, 0.5f, 0.47f, 40, 285), L(0.5f, 0.44f, 0.9f, 0.44f), L(0.9f, 0.44f, 0.86f, 0.2f) }),
        ['I'] = (0f, new[] { L(0, 0, 0, 1) }),
        ['K'] = (0.7f, new[] { L(0, 0, 0, 1), L(0.7f, 1, 0, 0.4f), L(0.24f, 0.6f, 0.72f, 0) }),
        ['M'] = (0.92f, new[] { L(0, 0, 0, 1), L(0, 1, 0.46f, 0.34f), L(0.46f, 0.34f, 0.92f, 1), L(0.92f, 1, 0.92f, 0) }),
        ['N'] = (0.76f, new[] { L(0, 0, 0, 1), L(0, 1, 0.76f, 0), L(0.76f, 0, 0.76f, 1) }),
        ['O'] = (0.8f, new[] { A(0.4f, 0.6f, 0.4f, 0, 180), L(0, 0.4f, 0, 0.6f), A(0.4f, 0.4f, 0.4f, 180, 180), L(0.8f, 0.4f, 0.8f, 0.6f) }),
        ['P'] = (0.64f, new[] { L(0, 0, 0, 1), L(0, 1, 0.36f, 1), A(0.36f, 0.75f, 0.25f, 90, -180), L(0.36f, 0.5f, 0, 0.5f) }),
        ['R'] = (0.7f, new[] { L(0, 0, 0, 1), L(0, 1, 0.38f, 1), A(0.38f, 0.75f, 0.25f, 90, -180), L(0.38f, 0.5f, 0, 0.5f), L(0.32f, 0.5f, 0.7f, 0) }),
        ['S'] = (0.7f, new[] { A(0.35f, 0.75f, 0.25f, 20, 250), A(0.35f, 0.25f, 0.25f, 90, -250) }),
        ['T'] = (0.72f, new[] { L(0, 1, 0.72f, 1), L(0.36f, 1, 0.36f, 0) }),
        ['U'] = (0.72f, new[] { L(0, 1, 0, 0.36f), A(0.36f, 0.36f, 0.36f, 180, 180), L(0.72f, 0.36f, 0.72f, 1) }),
        ['W'] = (1.04f, new[] { L(0, 1, 0.24f, 0), L(0.24f, 0, 0.52f, 0.68f), L(0.52f, 0.68f, 0.8f, 0), L(0.8f, 0, 1.04f, 1) }),
        ['Y'] = (0.76f, new[] { L(0, 1, 0.38f, 0.5f), L(0.76f, 1, 0.38f, 0.5f), L(0.38f, 0.5f, 0.38f, 0) }),
        ['!'] = (0f, new[] { L(0, 1, 0, 0.34f), L(0, 0, 0, 0) }),
    };

    /// <summary>Stroke half-width as a fraction of the letter height.</summary>
    public const float HalfWidth = 0.11f;

    /// <summary>Gap between letters, on top of the strokes' own width.</summary>
    private const float Gap = 0.2f;

    /// <summary>Width of a word in letter heights, strokes included.</summary>
    public static float Width(string word)
    {
        float w = 0f;
        foreach (char ch in word) w += Advance(ch);
        return MathF.Max(0f, w - Gap);
    }

    private static float Advance(char ch) =>
        (glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g.width : 0.4f) + 2f * HalfWidth + Gap;

    /// <summary>
    /// Distance (pixels) from <paramref name="p"/> to the centre lines of the word's strokes, the word's lower left
    /// stroke edge at <paramref name="origin"/> and its letters <paramref name="height"/> pixels tall.
    /// </summary>
    public static float Distance(string word, Vector2 p, Vector2 origin, float height)
    {
        float best = float.MaxValue;
        float x = HalfWidth;
        foreach (char ch in word)
        {
            if (glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g))
            {
                var local = (p - origin) / height - new Vector2(x, HalfWidth);
                foreach (var s in g.strokes)
                {
                    float d = s.arc
                        ? Sdf.Arc(local, new Vector2(s.a, s.b), s.c, s.e, s.f, 0f)
                        : Sdf.Segment(local, new Vector2(s.a, s.b), new Vector2(s.c, s.d), 0f);
                    best = MathF.Min(best, d);
                }
            }
            x += Advance(ch);
        }
        return best * height;
    }
}
