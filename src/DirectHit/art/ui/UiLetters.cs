namespace DirectHit.Art.UI;

/// <summary>
/// A rounded stroke alphabet for the praise pictures: each capital is a few strokes and arcs on a grid one unit
/// tall, so words come out as fat marker letters at any size.
/// </summary>
public static class UiLetters
{
    /// <summary>One stroke: a line from <see cref="a"/> to <see cref="b"/>, or an arc about <see cref="centre"/>.</summary>
    private readonly struct Stroke
    {
        private readonly bool arc;
        private readonly Vector2 a, b, centre;
        private readonly float radius, start, span;

        private Stroke(bool arc, Vector2 a, Vector2 b, Vector2 centre, float radius, float start, float span)
        {
            this.arc = arc;
            this.a = a;
            this.b = b;
            this.centre = centre;
            this.radius = radius;
            this.start = start;
            this.span = span;
        }

        public static Stroke Line(Vector2 from, Vector2 to) => new(false, from, to, default, 0f, 0f, 0f);

        /// <summary>An arc from <paramref name="from"/> degrees turning anticlockwise by <paramref name="sweep"/> (negative: clockwise).</summary>
        public static Stroke Arc(Vector2 centre, float radius, float from, float sweep)
        {
            float start = from * MathF.PI / 180f, span = sweep * MathF.PI / 180f;
            if (span < 0f)
            {
                start += span;
                span = -span;
            }
            var a = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
            var b = centre + radius * new Vector2(MathF.Cos(start + span), MathF.Sin(start + span));
            return new Stroke(true, a, b, centre, radius, start, span);
        }

        /// <summary>Distance to the stroke's centre line.</summary>
        public float Distance(Vector2 p)
        {
            if (!arc) return Sdf.Segment(p, a, b, 0f);
            var d = p - centre;
            float angle = (MathF.Atan2(d.Y, d.X) - start) % MathF.Tau;
            if (angle < 0f) angle += MathF.Tau;
            if (angle <= span) return MathF.Abs(d.Length() - radius);
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
        }
    }

    private static Stroke L(float x0, float y0, float x1, float y1) => Stroke.Line(new Vector2(x0, y0), new Vector2(x1, y1));

    private static Stroke A(float cx, float cy, float r, float from, float sweep) => Stroke.Arc(new Vector2(cx, cy), r, from, sweep);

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
    /// Letters farther than <paramref name="reach"/> pixels to either side are not looked at (the answer is then at
    /// least that far).
    public static float Distance(string word, Vector2 p, Vector2 origin, float height, float reach = float.MaxValue)
    {
        float best = reach / height;
        float x = HalfWidth;
        float at = (p.X - origin.X) / height, slack = reach / height;
        foreach (char ch in word)
        {
            if (glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) && at > x - slack && at < x + g.width + slack)
            {
                var local = (p - origin) / height - new Vector2(x, HalfWidth);
                foreach (var s in g.strokes) best = MathF.Min(best, s.Distance(local));
            }
            x += Advance(ch);
        }
        return best * height;
    }
}
