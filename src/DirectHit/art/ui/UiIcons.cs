/*
 * Turns an icon value into a painted picture that has yet to be made a texture. Paint sends the
 * five coloured icons to their own layered painters and the rest through Shape, which picks a
 * distance function, and Glyph, which paints it white over a shadow. A shape returns its distance
 * in pixels from a point to its edge, negative inside, and UiPaint calls it for every pixel of
 * every layer. MathF.Min joins shapes, MathF.Max with a negated shape cuts a hole, and subtracting
 * a number grows a shape and rounds its corners. Coordinates have y pointing up, and later layers
 * cover earlier ones.
 */
namespace DirectHit.Art.UI;

/// <summary>Paints the icons on 128 × 128 pictures: white glyphs over a soft shadow, or full colour.</summary>
internal static class UiIcons
{
    /// <summary>
    /// The shapes below use fixed coordinates on a 128-pixel grid, so changing this alone moves the
    /// picture's borders and leaves the drawings their old size.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The middle of the 128-pixel grid; it is a constant of its own and does not follow Size.
    /// </summary>
    private static readonly Vector2 C = new(64f, 64f);

    /// <summary>
    /// Each call paints a new picture, at 16,384 shape evaluations per layer, so the result is
    /// worth keeping.
    /// </summary>
    public static UiPaint Paint(UiIcon icon)
    {
        var paint = new UiPaint(Size, Size);
        switch (icon)
        {
            case UiIcon.Heart: Heart(paint, UiColors.Red); break;
            case UiIcon.HeartEmpty: Heart(paint, new Vector4(0.45f, 0.48f, 0.56f, 0.85f)); break;
            case UiIcon.BoostScore: Boost(paint); break;
            case UiIcon.ExtraBall: ExtraBall(paint); break;
            case UiIcon.NoWind: NoWind(paint); break;
            // An icon with no case here must have an arm in Shape, or it comes out as that
            // method's fallback, a plain disc of radius 40.
            default: Glyph(paint, Shape(icon)); break;
        }
        return paint;
    }

    private static void Glyph(UiPaint paint, Func<Vector2, float> shape)
    {
        // The shadow goes first because the fill must cover it. With y pointing up, the offset of
        // -4 drops it four pixels below the glyph.
        paint.Shadow(shape, new Vector2(0f, -4f), 8f, 0.4f);
        paint.Fill(shape, UiPaint.Vertical(new Vector4(0.88f, 0.91f, 0.97f, 1f), Vector4.One, 20f, 108f));
    }

    /// <summary>
    /// The shapes build their corner lists with stackalloc because they run once per pixel, where
    /// an array would be allocated thousands of times per picture. Two arms cut as well as join:
    /// Profile keeps only the part of the shoulders at y 16 or higher through 16 - p.Y, and Advert
    /// removes a triangle from its panel by negating it.
    /// </summary>
    private static Func<Vector2, float> Shape(UiIcon icon) => icon switch
    {
        UiIcon.Pause => p => MathF.Min(Sdf.RoundRect(p, new(44, 64), new(12, 38), 6), Sdf.RoundRect(p, new(84, 64), new(12, 38), 6)),
        UiIcon.Play => p => Sdf.Polygon(p, stackalloc Vector2[] { new(46, 30), new(46, 98), new(100, 64) }) - 7f,
        UiIcon.Home => Home,
        UiIcon.Restart => Restart,
        UiIcon.Close => p => MathF.Min(Sdf.Segment(p, new(38, 38), new(90, 90), 11), Sdf.Segment(p, new(38, 90), new(90, 38), 11)),
        UiIcon.Check => p => MathF.Min(Sdf.Segment(p, new(30, 66), new(54, 40), 11), Sdf.Segment(p, new(54, 40), new(100, 88), 11)),
        UiIcon.Star => p => Star(p, C + new Vector2(0, -2), 50f, 22f) - 4f,
        UiIcon.WindArrow => p => MathF.Min(Sdf.RoundRect(p, new(46, 64), new(30, 12), 8),
            Sdf.Polygon(p, stackalloc Vector2[] { new(66, 28), new(108, 64), new(66, 100) }) - 5f),
        UiIcon.Sound => p => MathF.Min(Speaker(p), MathF.Min(Sdf.Arc(p, new(58, 64), 24, -45, 90, 6), Sdf.Arc(p, new(58, 64), 42, -45, 90, 6))),
        UiIcon.Mute => p => MathF.Min(Speaker(p), MathF.Min(Sdf.Segment(p, new(78, 50), new(106, 78), 6), Sdf.Segment(p, new(78, 78), new(106, 50), 6))),
        UiIcon.Music => Music,
        UiIcon.Vibration => Vibration,
        UiIcon.Settings => Gear,
        UiIcon.Leaderboard => p => MathF.Min(Sdf.RoundRect(p, new(64, 52), new(17, 32), 5),
            MathF.Min(Sdf.RoundRect(p, new(28, 42), new(15, 22), 5), Sdf.RoundRect(p, new(100, 36), new(15, 16), 5))),
        UiIcon.Shop => p => MathF.Min(Sdf.RoundRect(p, new(64, 48), new(38, 30), 10), Sdf.Arc(p, new(64, 80), 20, 0, 180, 7)),
        UiIcon.Profile => p => MathF.Min(Sdf.Circle(p, new(64, 82), 22),
            MathF.Max(Sdf.RoundRect(p, new(64, 24), new(40, 32), 28), 16f - p.Y)),
        UiIcon.Exit => p => MathF.Min(Sdf.Arc(p, new(64, 58), 36, 120, 300, 9), Sdf.Segment(p, new(64, 66), new(64, 104), 9)),
        UiIcon.Back => p => MathF.Min(Sdf.Segment(p, new(36, 64), new(96, 64), 10),
            MathF.Min(Sdf.Segment(p, new(36, 64), new(64, 92), 10), Sdf.Segment(p, new(36, 64), new(64, 36), 10))),
        UiIcon.Advert => p => MathF.Max(Sdf.RoundRect(p, C, new(50, 36), 12),
            -(Sdf.Polygon(p, stackalloc Vector2[] { new(54, 44), new(54, 84), new(86, 64) }) - 2f)),
        UiIcon.Clock => p => MathF.Min(Sdf.Arc(p, C, 44, 0, 360, 8),
            MathF.Min(Sdf.Segment(p, C, C + new Vector2(0, 28), 7), Sdf.Segment(p, C, C + new Vector2(20, -12), 7))),
        UiIcon.Trophy => Trophy,
        _ => p => Sdf.Circle(p, C, 40),
    };

    private static float Home(Vector2 p)
    {
        float roof = Sdf.Polygon(p, stackalloc Vector2[] { new(16, 62), new(64, 106), new(112, 62) }) - 5f;
        float body = Sdf.RoundRect(p, new(64, 42), new(32, 28), 6);
        float door = Sdf.RoundRect(p, new(64, 30), new(10, 18), 4);
        // Roof and walls are joined before the door is cut, so neither can fill the opening again.
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    private static float Restart(Vector2 p)
    {
        const float r = 34f;
        // The arc starts at 100 degrees, just left of the top, and turns 290 degrees clockwise,
        // which leaves a 70-degree gap for the arrow head.
        float ring = Sdf.Arc(p, C, r, 100f, -290f, 9f);
        // The end angle is worked out again in radians to place the head: -190 degrees is the same
        // direction as 170, so the ring ends near (30.5, 69.9). Change these angles together with
        // those of the arc above, or the head leaves the ring.
        float end = (100f - 290f) * MathF.PI / 180f;
        var at = C + r * new Vector2(MathF.Cos(end), MathF.Sin(end));
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The radial direction turned a quarter clockwise, the way the arc travels; here about
        // (0.17, 0.98), so the tip points up into the gap.
        var along = new Vector2(radial.Y, -radial.X);
        float head = Sdf.Polygon(p, stackalloc Vector2[] { at + radial * 22f - along * 4f, at + along * 24f, at - radial * 22f - along * 4f }) - 3f;
        return MathF.Min(ring, head);
    }

    private static float Trophy(Vector2 p)
    {
        // a bowl: the disc with its top cut flat
        float cup = MathF.Max(Sdf.Circle(p, new(64, 84), 34), p.Y - 108f);
        // The right handle mirrors the left about x = 64: centres 30 and 98 add up to 128, the
        // start angle 60 becomes 180 - 60 = 120, and the sweep changes sign.
        float handles = MathF.Min(Sdf.Arc(p, new(30, 88), 14, 60, 200, 5), Sdf.Arc(p, new(98, 88), 14, 120, -200, 5));
        float stem = Sdf.RoundRect(p, new(64, 40), new(8, 14), 3);
        float foot = Sdf.RoundRect(p, new(64, 22), new(28, 8), 4);
        return MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot));
    }

    /// <summary>
    /// Shared by Sound and Mute. It ends at about x = 63, which leaves the right half free for the
    /// waves or the cross.
    /// </summary>
    private static float Speaker(Vector2 p) =>
        MathF.Min(Sdf.RoundRect(p, new(30, 64), new(12, 16), 4),
            Sdf.Polygon(p, stackalloc Vector2[] { new(30, 52), new(60, 30), new(60, 98), new(30, 76) }) - 3f);

    private static float Music(Vector2 p)
    {
        float heads = MathF.Min(Sdf.Circle(p, new(40, 34), 15), Sdf.Circle(p, new(88, 44), 15));
        // Each stem stands just inside the right edge of its head (40 + 15 = 55 against 53) so
        // that the two merge. The second note is the first moved by (48, 10), and the beam climbs
        // by the same 10.
        float stems = MathF.Min(Sdf.Segment(p, new(53, 36), new(53, 96), 5), Sdf.Segment(p, new(101, 46), new(101, 106), 5));
        float beam = Sdf.Polygon(p, stackalloc Vector2[] { new(49, 86), new(105, 96), new(105, 112), new(49, 102) }) - 1f;
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    private static float Vibration(Vector2 p)
    {
        // The window is cut out of the body, leaving a frame. The bars on either side mirror each
        // other about x = 64, with the outer pair shorter.
        float phone = MathF.Max(Sdf.RoundRect(p, C, new(22, 38), 8), -Sdf.RoundRect(p, C + new Vector2(0, 2), new(13, 26), 3));
        float left = MathF.Min(Sdf.Segment(p, new(24, 44), new(24, 84), 5), Sdf.Segment(p, new(10, 52), new(10, 76), 5));
        float right = MathF.Min(Sdf.Segment(p, new(104, 44), new(104, 84), 5), Sdf.Segment(p, new(118, 52), new(118, 76), 5));
        return MathF.Min(phone, MathF.Min(left, right));
    }

    private static float Gear(Vector2 p)
    {
        var d = p - C;
        float angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times in a turn, one peak per tooth. Scaling by 2.2 and clamping
        // flattens tips and valleys, so the radius runs between 30 and 46 with steep flanks.
        float teeth = Math.Clamp(MathF.Cos(angle * 8f) * 2.2f, -1f, 1f);
        float outer = d.Length() - (38f + teeth * 8f);
        // The factor 0.8 leaves the edge at zero where it was and only spreads its antialiasing
        // over 1.25 pixels along the radius. The second term cuts the axle hole.
        return MathF.Max(outer * 0.8f, -Sdf.Circle(p, C, 15f));
    }

    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart starting straight up, even ones on the outer radius and
            // odd ones on the inner. For the Star icon the first is (64, 62 + 50) = (64, 112),
            // before the caller grows the shape by 4.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Sdf.Polygon(p, v);
    }

    private static void Heart(UiPaint paint, Vector4 colour)
    {
        Func<Vector2, float> shape = p => Sdf.Heart(p, new Vector2(64, 16), 84f) - 2f;
        paint.Shadow(shape, new Vector2(0, -4), 8f, 0.4f);
        // The dark layer is grown by 1 and the coloured one shrunk by 4, so five pixels of rim
        // stay visible between them.
        paint.Fill(p => shape(p) - 1f, UiColors.Shade(colour, -0.45f));
        paint.Fill(p => shape(p) + 4f, UiPaint.Vertical(UiColors.Shade(colour, -0.15f), UiColors.Shade(colour, 0.25f), 20f, 100f));
        // The gloss follows the heart's own alpha, so on the empty heart it fades to 0.55 × 0.85,
        // about 0.47.
        paint.Fill(p => Sdf.Circle(p, new Vector2(44, 84), 10f), new Vector4(1, 1, 1, 0.55f * colour.W), 6f);
    }

    private static void Boost(UiPaint paint)
    {
        Func<Vector2, float> coin = p => Sdf.Circle(p, C, 54f);
        paint.Shadow(coin, new Vector2(0, -4), 8f, 0.4f);
        paint.Fill(coin, UiColors.Shade(UiColors.Orange, -0.3f));
        paint.Fill(p => coin(p) + 5f, UiPaint.Vertical(UiColors.Orange, UiColors.Gold, 16f, 112f));
        Func<Vector2, float> bolt = p => Sdf.Polygon(p, stackalloc Vector2[]
        {
            new(74, 110), new(38, 58), new(60, 58), new(50, 18), new(92, 74), new(68, 74), new(80, 110),
        }) - 2f;
        // The bolt is painted twice, first dark and five pixels larger, which gives it an outline
        // against the coin.
        paint.Fill(p => bolt(p) - 5f, UiColors.Shade(UiColors.Orange, -0.45f));
        paint.Fill(bolt, UiPaint.Vertical(new Vector4(1f, 0.93f, 0.6f, 1f), Vector4.One, 20f, 110f));
    }

    private static void ExtraBall(UiPaint paint)
    {
        var ball = new Vector2(58, 58);
        Func<Vector2, float> disc = p => Sdf.Circle(p, ball, 44f);
        paint.Shadow(disc, new Vector2(0, -4), 8f, 0.4f);
        paint.Fill(disc, UiColors.Shade(UiColors.Red, -0.5f));
        paint.Fill(p => disc(p) + 4f, UiPaint.Vertical(UiColors.Shade(UiColors.Red, -0.2f), UiColors.Shade(UiColors.Red, 0.15f), 14f, 100f));
        // The seam is part of a large circle centred 70 pixels left of the ball, so it crosses the
        // ball's middle row at x = 70. The second term clips it to radius 38, inside the rim.
        paint.Fill(p => MathF.Max(Sdf.Arc(p, ball + new Vector2(-70, 0), 82f, -30, 60, 2.5f), disc(p) + 6f), new Vector4(1, 0.92f, 0.85f, 0.9f));
        paint.Fill(p => Sdf.Circle(p, ball + new Vector2(-16, 18), 9f), new Vector4(1, 1, 1, 0.45f), 6f);
        var badge = new Vector2(96, 96);
        // Painted after the ball because it overlaps the ball's upper right; its outer edge
        // reaches 120, still inside the picture.
        paint.Fill(p => Sdf.Circle(p, badge, 24f), UiColors.Shade(UiColors.Green, -0.4f));
        paint.Fill(p => Sdf.Circle(p, badge, 20f), UiColors.Green);
        paint.Fill(p => MathF.Min(Sdf.Segment(p, badge - new Vector2(10, 0), badge + new Vector2(10, 0), 4.5f),
            Sdf.Segment(p, badge - new Vector2(0, 10), badge + new Vector2(0, 10), 4.5f)), Vector4.One);
    }

    private static void NoWind(UiPaint paint)
    {
        Func<Vector2, float> gusts = p => MathF.Min(
            MathF.Min(Sdf.Segment(p, new(24, 80), new(84, 80), 7), Sdf.Arc(p, new(84, 92), 12, -90, 220, 7)),
            MathF.Min(Sdf.Segment(p, new(20, 58), new(98, 58), 7),
                MathF.Min(Sdf.Segment(p, new(30, 36), new(78, 36), 7), Sdf.Arc(p, new(78, 24), 12, 90, -220, 7))));
        paint.Shadow(gusts, new Vector2(0, -4), 8f, 0.35f);
        paint.Fill(gusts, UiPaint.Vertical(new Vector4(0.72f, 0.86f, 1f, 1f), Vector4.One, 20f, 100f));
        // The bar's ends lie about 49.5 pixels from the centre, on the ring of radius 50, so the
        // two join without a gap.
        Func<Vector2, float> ban = p => MathF.Min(Sdf.Arc(p, C, 50f, 0, 360, 7), Sdf.Segment(p, C + new Vector2(-35, 35), C + new Vector2(35, -35), 7));
        paint.Fill(p => ban(p) - 2.5f, UiColors.Shade(UiColors.Red, -0.45f));
        paint.Fill(ban, UiColors.Red);
    }
}
