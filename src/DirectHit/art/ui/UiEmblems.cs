/*
 * Builds each picture by stacking signed-distance shapes from Sdf on a UiPaint canvas, then turns
 * the canvas into a Sprite. The public members hand their painting code to UiArt.Cached, which
 * runs it under a lock the first time a key is asked for and returns the stored sprite afterwards.
 * That store is shared with UiArt, so a key must be unique across both classes and carry the
 * arguments that change the picture. The private painters draw onto the caller's canvas, where
 * later fills cover earlier ones, so call order is depth order.
 */
using DirectHit.Platform.UI;

namespace DirectHit.Art.UI;

/// <summary>
/// The screens' larger pictures, painted in code: the medals of the top three, each mode card's own scene, the
/// title emblem of the splash and a rounded bar for scroll thumbs. Drawn once and kept, like <see cref="UiArt"/>'s.
/// </summary>
public static class UiEmblems
{
    private static readonly Vector4[] MedalColours =
    {
        new(1.00f, 0.80f, 0.20f, 1f), new(0.80f, 0.84f, 0.90f, 1f), new(0.86f, 0.55f, 0.30f, 1f),
    };

    private static readonly Vector4 Leather = new(0.80f, 0.12f, 0.12f, 1f);
    private static readonly Vector4 Willow = new(0.96f, 0.88f, 0.66f, 1f);

    /// <summary>The medal of place 1, 2 or 3 (index 0 to 2): a rimmed disc on two ribbon tails.</summary>
    public static Sprite Medal(int place) => UiArt.Cached($"ui-medal-{place}", () =>
    {
        // Out-of-range places take the nearest colour: -1 gives the first, 7 the third.
        var colour = MedalColours[Math.Clamp(place, 0, 2)];
        var paint = new UiPaint(128, 128);
        var ribbon = new Vector4(0.22f, 0.45f, 0.92f, 1f);
        // Tails go first so the disc, which reaches down to y 28, hides their upper ends.
        // Subtracting 1 from a distance grows the shape by a pixel and rounds its corners.
        paint.Fill(p => Sdf.Polygon(p, stackalloc Vector2[] { new(40, 8), new(56, 4), new(70, 50), new(52, 56) }) - 1f, ribbon);
        paint.Fill(p => Sdf.Polygon(p, stackalloc Vector2[] { new(72, 4), new(88, 8), new(76, 56), new(58, 50) }) - 1f,
            UiColors.Shade(ribbon, -0.25f));
        Func<Vector2, float> disc = p => Sdf.Circle(p, new Vector2(64, 74), 46);
        paint.Shadow(disc, new Vector2(0, -4), 8f, 0.4f);
        paint.Fill(disc, UiColors.Shade(colour, -0.4f));
        // Adding to a distance shrinks the shape: this face has radius 46 - 5 = 41, leaving a 5
        // pixel dark rim.
        paint.Fill(p => disc(p) + 5f, UiPaint.Vertical(UiColors.Shade(colour, -0.1f), UiColors.Shade(colour, 0.35f), 30f, 118f));
        // The absolute value turns the disc into a ring, here 4 pixels wide around radius 34.
        paint.Fill(p => MathF.Abs(disc(p) + 12f) - 2f, UiColors.Shade(colour, -0.25f));
        // The larger of two distances keeps only their overlap, so the gloss stays above y 84 and
        // inside radius 38.
        paint.Fill(p => MathF.Max(disc(p) + 8f, 84f - p.Y), new Vector4(1, 1, 1, 0.25f));
        return new Sprite($"ui-medal-{place}", paint.ToTexture($"ui-medal-{place}"));
    });

    /// <summary>
    /// A mode card's scene by menu mode index: a stopwatch and ball for the time attack, the three stumps for the
    /// classic game, one golden stump under a star for the single mode.
    /// </summary>
    public static Sprite ModeArt(int mode) => UiArt.Cached($"ui-mode-{mode}", () =>
    {
        var paint = new UiPaint(192, 144);
        paint.Fill(p => Sdf.Circle(p, new Vector2(96, 72), 20), new Vector4(1, 1, 1, 0.35f), 90f);
        switch (mode)
        {
            case 0: Stopwatch(paint); break;
            case 2: GoldenStump(paint); break;
            // Mode 1 and any index without its own case get the three stumps.
            default: Stumps(paint); break;
        }
        return new Sprite($"ui-mode-{mode}", paint.ToTexture($"ui-mode-{mode}"));
    });

    /// <summary>The splash's emblem: a ball breaking a set of stumps, bails flying, on a burst of light.</summary>
    public static Sprite Title => UiArt.Cached("ui-title", () =>
    {
        var paint = new UiPaint(256, 256);
        paint.Fill(p => Sdf.Circle(p, new Vector2(128, 128), 30), new Vector4(1f, 0.85f, 0.35f, 0.55f), 150f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays stand 30 degrees apart and end 122 + 4 pixels from the centre, just inside the
            // canvas's half width of 128.
            paint.Fill(p => Sdf.Segment(p, new Vector2(128, 128) + dir * 70f, new Vector2(128, 128) + dir * 122f, 4f),
                new Vector4(1f, 0.92f, 0.55f, 0.35f), 6f);
        }
        for (int i = 0; i < 3; i++)
        {
            // Feet stand at x 96, 128 and 160 and heads at 86, 128 and 170, so the outer stumps
            // splay apart.
            float x = 96 + i * 32, lean = (i - 1) * 10f;
            Stump(paint, new Vector2(x, 40), new Vector2(x + lean, 168), Willow);
        }
        Bail(paint, new Vector2(86, 196), 24f);
        Bail(paint, new Vector2(170, 206), -30f);
        Ball(paint, new Vector2(172, 92), 38f);
        return new Sprite("ui-title", paint.ToTexture("ui-title"));
    });

    /// <summary>A white rounded bar as tall as wide (sliced at its round ends): scroll thumbs and tracks.</summary>
    public static Sprite Bar => UiArt.Cached("ui-bar", () =>
    {
        var paint = new UiPaint(32, 64);
        paint.Fill(p => Sdf.RoundRect(p, new Vector2(16, 32), new Vector2(14, 30), 14), Vector4.One);
        // The round ends fill y 2 to 16 and 48 to 62, so the 16 pixel borders hold the curves and
        // only the straight middle stretches.
        return new Sprite("ui-bar", paint.ToTexture("ui-bar"), new Vector4(0, 16, 0, 16));
    });

    /// <summary>A soft top-to-bottom wash for full-window screens, from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Sprite Wash(Vector4 top, Vector4 bottom) => UiArt.Cached($"ui-wash-{top}-{bottom}", () =>
    {
        var paint = new UiPaint(8, 256);
        // A constant distance of -1 puts every pixel inside. The bottom colour comes first because
        // y runs upwards.
        paint.Fill(_ => -1f, UiPaint.Vertical(bottom, top, 0f, 256f));
        return new Sprite("ui-wash", paint.ToTexture("ui-wash"));
    });

    private static void Stopwatch(UiPaint paint)
    {
        var c = new Vector2(82, 66);
        Func<Vector2, float> face = p => Sdf.Circle(p, c, 48);
        paint.Shadow(face, new Vector2(0, -4), 8f, 0.4f);
        paint.Fill(p => Sdf.RoundRect(p, c + new Vector2(0, 56), new Vector2(10, 8), 3), new Vector4(0.85f, 0.88f, 0.95f, 1f));
        paint.Fill(face, new Vector4(0.85f, 0.88f, 0.95f, 1f));
        paint.Fill(p => face(p) + 7f, UiPaint.Vertical(new Vector4(0.9f, 0.93f, 1f, 1f), Vector4.One, 20f, 110f));
        // Taking the larger of one distance and another negated cuts the second shape out: the
        // orange dial loses a wedge of about 70 degrees clockwise from twelve o'clock.
        paint.Fill(p => MathF.Max(Sdf.Circle(p, c, 34), -Sdf.Polygon(p, stackalloc Vector2[] { c, c + new Vector2(0, 40), c + new Vector2(40, 14) })),
            new Vector4(1f, 0.6f, 0.12f, 0.9f));
        paint.Fill(p => Sdf.Segment(p, c, c + new Vector2(0, 32), 4f), UiColors.Ink);
        paint.Fill(p => Sdf.Circle(p, c, 6), UiColors.Ink);
        Ball(paint, new Vector2(148, 44), 26f);
    }

    private static void Stumps(UiPaint paint)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 66 + i * 30;
            Stump(paint, new Vector2(x, 14), new Vector2(x, 112), Willow);
        }
        // The two bails span x 65 to 97 and 95 to 127, meeting over the middle stump at 96.
        paint.Fill(p => Sdf.RoundRect(p, new Vector2(81, 118), new Vector2(16, 4), 3), UiColors.Shade(Willow, -0.2f));
        paint.Fill(p => Sdf.RoundRect(p, new Vector2(111, 118), new Vector2(16, 4), 3), UiColors.Shade(Willow, -0.2f));
        Ball(paint, new Vector2(150, 40), 22f);
    }

    private static void GoldenStump(UiPaint paint)
    {
        Stump(paint, new Vector2(96, 10), new Vector2(96, 100), UiColors.Gold);
        var top = new Vector2(96, 122);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Corners alternate between radius 22 and 9 in 36 degree steps from straight up,
            // giving five points.
            star[i] = top + (i % 2 == 0 ? 22f : 9f) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // A lambda cannot capture a span, so the corners are copied to an array.
        var points = star.ToArray();
        paint.Fill(p => Sdf.Polygon(p, points) - 1f, new Vector4(1f, 0.95f, 0.6f, 1f));
        Ball(paint, new Vector2(146, 40), 22f);
    }

    private static void Stump(UiPaint paint, Vector2 foot, Vector2 head, Vector4 colour)
    {
        Func<Vector2, float> post = p => Sdf.Segment(p, foot, head, 8f);
        paint.Shadow(post, new Vector2(3, -3), 5f, 0.35f);
        paint.Fill(post, UiColors.Shade(colour, -0.3f));
        // The highlight is half the post's width and shifted 2 pixels left, leaving 2 dark pixels
        // on the left and 6 on the right.
        paint.Fill(p => Sdf.Segment(p, foot + new Vector2(-2, 0), head + new Vector2(-2, 0), 4f), UiColors.Shade(colour, 0.2f));
    }

    private static void Bail(UiPaint paint, Vector2 at, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // Half the bail's centre line; the round ends add 5 pixels each, so it measures 42 tip to
        // tip. Positive degrees raise the right end.
        var half = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16f;
        paint.Fill(p => Sdf.Segment(p, at - half, at + half, 5f), UiColors.Shade(Willow, -0.15f));
    }

    private static void Ball(UiPaint paint, Vector2 c, float r)
    {
        Func<Vector2, float> ball = p => Sdf.Circle(p, c, r);
        paint.Shadow(ball, new Vector2(0, -4), 8f, 0.45f);
        paint.Fill(ball, UiColors.Shade(Leather, -0.35f));
        paint.Fill(p => ball(p) + 2f, UiPaint.Vertical(UiColors.Shade(Leather, -0.1f), UiColors.Shade(Leather, 0.2f), c.Y - r, c.Y + r));
        // The seam belongs to a larger circle centred to the right, crossing 1.4r - 1.25r = 0.15r
        // right of the ball's centre. Its ends fall outside the ball, so the overlap with the
        // inset face trims them.
        paint.Fill(p => MathF.Max(Sdf.Arc(p, c + new Vector2(r * 1.4f, -r * 0.2f), r * 1.25f, 120f, 120f, r * 0.05f), ball(p) + 2f),
            new Vector4(1f, 0.95f, 0.85f, 0.9f));
        paint.Fill(p => Sdf.Circle(p, c + new Vector2(-r * 0.35f, r * 0.4f), r * 0.22f), new Vector4(1, 1, 1, 0.45f), r * 0.3f);
    }
}
