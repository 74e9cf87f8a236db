using DirectHit.Platform.UI;

namespace DirectHit.Art.UI;

/// <summary>
/// The screens' pictures, painted in code on first use and kept: rounded panels and buttons that slice to any
/// size, icons, praise pictures, the streak bar, knobs, rings and glows. White pictures take the image's tint
/// (<c>image.color</c>); coloured ones are drawn in their own colours.
/// <code>
/// UiBuilder.Button(parent, "Play", UiArt.Button(UiColors.Green), new Vector2(420, 150), label: "PLAY");
/// UiBuilder.Panel(parent, "Dialog", UiArt.Panel, new Vector2(860, 900));
/// UiBuilder.Button(parent, "Pause", UiArt.RoundButton(UiColors.Blue), new Vector2(140, 140), icon: UiArt.Icon(UiIcon.Pause));
/// </code>
/// Panels and buttons keep a margin for their shadow inside the picture, so the face sits a little inside the
/// widget's rectangle.
/// </summary>
public static class UiArt
{
    private static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>The words of the praise pictures, in <see cref="Praise"/>'s order.</summary>
    public static readonly IReadOnlyList<string> PraiseWords = new[] { "GREAT!", "SUPER!", "AWESOME!", "PERFECT!", "NICE!", "WOW!" };

    /// <summary>A white dialog panel with a soft shadow and rounded corners (sliced).</summary>
    public static Sprite Panel => Cached("ui-panel", () =>
    {
        var paint = new UiPaint(192, 192);
        Func<Vector2, float> body = p => Sdf.RoundRect(p, new Vector2(96, 100), new Vector2(78, 78), 44);
        paint.Shadow(body, new Vector2(0, -8), 18f, 0.35f);
        paint.Fill(body, new Vector4(0.80f, 0.84f, 0.92f, 1f));
        paint.Fill(p => body(p) + 5f, UiPaint.Vertical(new Vector4(0.92f, 0.94f, 0.98f, 1f), Vector4.One, 30f, 170f));
        return Slice(paint, "ui-panel", new Vector4(64, 64, 64, 64));
    });

    /// <summary>A plain rounded plate without shadow (sliced): HUD backs and rows, tinted translucent.</summary>
    public static Sprite Plate => Cached("ui-plate", () =>
    {
        var paint = new UiPaint(128, 128);
        paint.Fill(p => Sdf.RoundRect(p, new Vector2(64, 64), new Vector2(62, 62), 34), Vector4.One);
        return Slice(paint, "ui-plate", new Vector4(40, 40, 40, 40));
    });

    /// <summary>A pill as long as it is wide (sliced): slider tracks and bars.</summary>
    public static Sprite Pill => Cached("ui-pill", () =>
    {
        var paint = new UiPaint(96, 48);
        paint.Fill(p => Sdf.RoundRect(p, new Vector2(48, 24), new Vector2(46, 22), 22), Vector4.One);
        return Slice(paint, "ui-pill", new Vector4(24, 0, 24, 0));
    });

    /// <summary>A raised, glossy button face in <paramref name="colour"/> with a darker lip and a shadow (sliced).</summary>
    public static Sprite Button(Vector4 colour) => Cached($"ui-button-{Key(colour)}", () =>
    {
        var paint = new UiPaint(160, 160);
        Func<Vector2, float> face = p => Sdf.RoundRect(p, new Vector2(80, 86), new Vector2(66, 58), 36);
        Func<Vector2, float> lip = p => face(p + new Vector2(0, 9));
        paint.Shadow(lip, new Vector2(0, -5), 12f, 0.35f);
        paint.Fill(lip, UiColors.Shade(colour, -0.38f));
        paint.Fill(face, UiColors.Shade(colour, -0.12f));
        paint.Fill(p => face(p) + 4f, UiPaint.Vertical(colour, UiColors.Shade(colour, 0.28f), 34f, 140f));
        paint.Fill(p => MathF.Max(face(p) + 10f, 100f - p.Y), new Vector4(1, 1, 1, 0.22f));
        return Slice(paint, $"ui-button-{Key(colour)}", new Vector4(54, 62, 54, 54));
    });

    /// <summary>A round raised button in <paramref name="colour"/> (not sliced; keep it square).</summary>
    public static Sprite RoundButton(Vector4 colour) => Cached($"ui-round-{Key(colour)}", () =>
    {
        var paint = new UiPaint(160, 160);
        Func<Vector2, float> face = p => Sdf.Circle(p, new Vector2(80, 86), 64);
        Func<Vector2, float> lip = p => face(p + new Vector2(0, 8));
        paint.Shadow(lip, new Vector2(0, -5), 12f, 0.35f);
        paint.Fill(lip, UiColors.Shade(colour, -0.38f));
        paint.Fill(face, UiColors.Shade(colour, -0.12f));
        paint.Fill(p => face(p) + 4f, UiPaint.Vertical(colour, UiColors.Shade(colour, 0.3f), 24f, 148f));
        paint.Fill(p => MathF.Max(face(p) + 10f, 96f - p.Y), new Vector4(1, 1, 1, 0.22f));
        return new Sprite($"ui-round-{Key(colour)}", paint.ToTexture($"ui-round-{Key(colour)}"));
    });

    /// <summary>An icon; white ones take the image's tint.</summary>
    public static Sprite Icon(UiIcon icon) => Cached($"ui-icon-{icon}", () =>
        new Sprite($"ui-icon-{icon}", UiIcons.Paint(icon).ToTexture($"ui-icon-{icon}")));

    /// <summary>The praise picture of <see cref="PraiseWords"/>[<paramref name="index"/>] (wrapped into range).</summary>
    public static Sprite Praise(int index)
    {
        int i = ((index % PraiseWords.Count) + PraiseWords.Count) % PraiseWords.Count;
        return Cached($"ui-praise-{i}", () => UiPraise.Paint(PraiseWords[i], i));
    }

    /// <summary>Every praise picture, one per word.</summary>
    public static Sprite[] PraisePictures()
    {
        var all = new Sprite[PraiseWords.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Praise(i);
        return all;
    }

    /// <summary>The streak bar's dark track with marks at a third and two thirds (sliced at its round ends).</summary>
    public static Sprite StreakBarBack => Cached("ui-streak-back", () =>
    {
        var paint = new UiPaint(288, 56);
        Func<Vector2, float> track = p => Sdf.RoundRect(p, new Vector2(144, 28), new Vector2(140, 24), 24);
        paint.Fill(track, new Vector4(0.04f, 0.06f, 0.16f, 0.75f));
        paint.Fill(p => MathF.Max(track(p) + 4f, p.Y - 36f), new Vector4(0, 0, 0, 0.25f));
        paint.Fill(p => MathF.Max(track(p), -(track(p) + 3f)), new Vector4(1, 1, 1, 0.55f));
        return new Sprite("ui-streak-back", paint.ToTexture("ui-streak-back"));
    });

    /// <summary>The streak bar's glowing fill, orange to gold; draw it as a horizontal fill over the track.</summary>
    public static Sprite StreakBarFill => Cached("ui-streak-fill", () =>
    {
        var paint = new UiPaint(288, 56);
        Func<Vector2, float> bar = p => Sdf.RoundRect(p, new Vector2(144, 28), new Vector2(136, 20), 20);
        paint.Fill(bar, p => Vector4.Lerp(UiColors.Red, UiColors.Gold, Math.Clamp(p.X / 288f, 0f, 1f)));
        paint.Fill(p => MathF.Max(bar(p) + 5f, 32f - p.Y), new Vector4(1, 1, 0.9f, 0.45f));
        for (int i = 1; i <= 2; i++)
        {
            float x = 8 + 272f * i / 3f;
            paint.Fill(p => MathF.Max(Sdf.Segment(p, new Vector2(x, 10), new Vector2(x, 46), 1.5f), bar(p)), new Vector4(0.5f, 0.15f, 0f, 0.5f));
        }
        return new Sprite("ui-streak-fill", paint.ToTexture("ui-streak-fill"));
    });

    /// <summary>
    /// The flash of a lost delivery: deep red thick at the window's edges and clear in the middle (sliced, so the
    /// rim keeps its width at any window shape).
    /// </summary>
    public static Sprite HitFrame => Cached("ui-hit-frame", () =>
    {
        const int size = 128, rim = 60;
        var paint = new UiPaint(size, size);
        Func<Vector2, float> inner = p => Sdf.RoundRect(p, new Vector2(size / 2f), new Vector2(size / 2f - rim), 0f);
        paint.Fill(_ => -1f, p =>
        {
            float k = Math.Clamp(inner(p) / rim, 0f, 1f);
            return new Vector4(0.86f, 0.04f, 0.08f, 0.05f + 0.85f * k * k);
        });
        // a hot line along the very edge
        paint.Fill(p => rim - 5f - inner(p), new Vector4(0.95f, 0.12f, 0.10f, 0.7f), 8f);
        return new Sprite("ui-hit-frame", paint.ToTexture("ui-hit-frame"), new Vector4(rim, rim, rim, rim)) { pixelsPerUnit = 0.2f };
    });

    /// <summary>A four-pointed twinkle, white with a warm halo (take a tint for other colours).</summary>
    public static Sprite Sparkle => Cached("ui-sparkle", () =>
    {
        var paint = new UiPaint(64, 64);
        Func<Vector2, float> star = p =>
        {
            var d = Vector2.Abs(p - new Vector2(32, 32));
            return (MathF.Sqrt(d.X / 28f) + MathF.Sqrt(d.Y / 28f) - 1f) * 14f;
        };
        paint.Fill(p => Sdf.Circle(p, new Vector2(32, 32), 4f), new Vector4(1f, 1f, 1f, 0.5f), 16f);
        paint.Fill(star, Vector4.One);
        return new Sprite("ui-sparkle", paint.ToTexture("ui-sparkle"));
    });

    /// <summary>A white disc with a soft shadow: slider knobs, dots.</summary>
    public static Sprite Knob => Cached("ui-knob", () =>
    {
        var paint = new UiPaint(96, 96);
        Func<Vector2, float> disc = p => Sdf.Circle(p, new Vector2(48, 50), 36);
        paint.Shadow(disc, new Vector2(0, -4), 10f, 0.4f);
        paint.Fill(disc, new Vector4(0.78f, 0.82f, 0.9f, 1f));
        paint.Fill(p => disc(p) + 3f, UiPaint.Vertical(new Vector4(0.9f, 0.92f, 0.97f, 1f), Vector4.One, 20f, 80f));
        return new Sprite("ui-knob", paint.ToTexture("ui-knob"));
    });

    /// <summary>A plain white disc with a crisp edge (dots, round fills).</summary>
    public static Sprite Disc => Cached("ui-disc", () =>
    {
        var paint = new UiPaint(128, 128);
        paint.Fill(p => Sdf.Circle(p, new Vector2(64, 64), 62), Vector4.One);
        return new Sprite("ui-disc", paint.ToTexture("ui-disc"));
    });

    /// <summary>A white ring: a radial fill of it makes a loading spinner.</summary>
    public static Sprite Ring => Cached("ui-ring", () =>
    {
        var paint = new UiPaint(128, 128);
        paint.Fill(p => MathF.Abs(Vector2.Distance(p, new Vector2(64, 64)) - 52f) - 9f, Vector4.One);
        return new Sprite("ui-ring", paint.ToTexture("ui-ring"));
    });

    /// <summary>A soft white glow fading to nothing at its rim (behind praise, stars and rewards).</summary>
    public static Sprite Glow => Cached("ui-glow", () =>
    {
        var paint = new UiPaint(128, 128);
        paint.Fill(p => Sdf.Circle(p, new Vector2(64, 64), 20), Vector4.One, 84f);
        return new Sprite("ui-glow", paint.ToTexture("ui-glow"));
    });

    /// <summary>A toggle's box: a rounded square with an inner well (tint it; put <see cref="UiIcon.Check"/> on it).</summary>
    public static Sprite CheckBox => Cached("ui-checkbox", () =>
    {
        var paint = new UiPaint(128, 128);
        Func<Vector2, float> box = p => Sdf.RoundRect(p, new Vector2(64, 66), new Vector2(54, 54), 26);
        paint.Shadow(box, new Vector2(0, -4), 10f, 0.35f);
        paint.Fill(box, new Vector4(0.80f, 0.84f, 0.92f, 1f));
        paint.Fill(p => box(p) + 7f, UiPaint.Vertical(new Vector4(0.86f, 0.89f, 0.95f, 1f), new Vector4(0.95f, 0.96f, 0.99f, 1f), 20f, 110f));
        return new Sprite("ui-checkbox", paint.ToTexture("ui-checkbox"));
    });

    private static Sprite Slice(UiPaint paint, string name, Vector4 border) => new(name, paint.ToTexture(name), border);

    internal static Sprite Cached(string key, Func<Sprite> make)
    {
        // games on several threads share the art, which never changes once made
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var sprite))
            {
                sprite = make();
                cache.Add(key, sprite);
            }
            return sprite;
        }
    }

    private static string Key(Vector4 c) =>
        $"{(int)(c.X * 255):x2}{(int)(c.Y * 255):x2}{(int)(c.Z * 255):x2}{(int)(c.W * 255):x2}";
}
