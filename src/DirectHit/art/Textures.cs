using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// The ground's pictures, painted in code with their own seeded generator, so they come out the same on
/// every run. Each is made once, on first use, and shared.
/// </summary>
public static class Textures
{
    /// <summary>Pixels per world unit along the pitch strip's picture.</summary>
    public const int PitchPixelsPerUnit = 4;

    /// <summary>Height of one row of spectators in the crowd picture, and where the plain concrete begins.</summary>
    public const int CrowdRowHeight = 32;
    public const int CrowdConcreteTop = 64;

    /// <summary>How many panels the boards picture holds side by side.</summary>
    public const int BoardPanels = 4;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Texture2D? grass, pitch, crowd, boards, leather, sightscreen;

    /// <summary>Mown grass: a light and a dark stripe side by side (u), tiling both ways.</summary>
    public static Texture2D Grass => grass ??= MakeGrass();

    /// <summary>The pitch strip from its far end (top row) to its near end, creases painted white.</summary>
    public static Texture2D Pitch => pitch ??= MakePitch();

    /// <summary>Two rows of seated spectators over a band of plain concrete; tiles along u.</summary>
    public static Texture2D Crowd => crowd ??= MakeCrowd();

    /// <summary><see cref="BoardPanels"/> bright advertising panels side by side.</summary>
    public static Texture2D Boards => boards ??= MakeBoards();

    /// <summary>Red leather wrapped around a ball (u around, v pole to pole) with a white seam.</summary>
    public static Texture2D Leather => leather ??= MakeLeather();

    /// <summary>White painted slats, laid across, with the faint gaps between them; covers a whole screen.</summary>
    public static Texture2D Sightscreen => sightscreen ??= MakeSightscreen();

    internal static Texture2D MakeGrass()
    {
        var t = new Texture2D(128, 128, "Grass");
        var random = new ArtRandom(11);
        var light = new Vector4(0.42f, 0.68f, 0.26f, 1f);
        var dark = new Vector4(0.33f, 0.57f, 0.21f, 1f);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                var c = x < t.width / 2 ? light : dark;
                // blades: a little streaking down the stripe, and a few darker tufts
                float k = 1f + random.Range(-0.07f, 0.07f) + 0.03f * MathF.Sin((x * 0.9f + y * 0.15f));
                if (random.Next() < 0.02f) k *= 0.85f;
                Painter.Set(t, x, y, new Vector4(c.X * k, c.Y * k, c.Z * k, 1f));
            }
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakePitch()
    {
        int w = (int)(Field.PitchWidth * PitchPixelsPerUnit);
        int h = (int)(Field.PitchLength * PitchPixelsPerUnit);
        var t = new Texture2D(w, h, "Pitch") { repeat = false };
        var random = new ArtRandom(23);
        var worn = new Vector4(0.74f, 0.66f, 0.46f, 1f);
        var green = new Vector4(0.52f, 0.60f, 0.36f, 1f);
        for (int y = 0; y < h; y++)
        {
            float z = PixelToPitchZ(y);
            // worn most at the ends, where bowlers land and batsmen stand
            float toEnd = MathF.Min(MathF.Abs(z - Field.NearStumpsZ), MathF.Abs(z - Field.FarStumpsZ));
            float wear = Math.Clamp(1f - toEnd / 60f, 0f, 1f) * 0.6f + 0.25f;
            for (int x = 0; x < w; x++)
            {
                float across = MathF.Abs((x + 0.5f) / w - 0.5f) * 2f; // 0 middle, 1 edge
                float mix = Math.Clamp(wear + (0.5f - across) * 0.5f + random.Range(-0.15f, 0.15f), 0f, 1f);
                var c = Vector4.Lerp(green, worn, mix);
                if (random.Next() < 0.04f) c *= 0.9f;
                c.W = 1f;
                Painter.Set(t, x, y, c);
            }
        }

        var white = new Vector4(0.97f, 0.97f, 0.95f, 1f);
        PaintCreases(t, Field.NearStumpsZ, Field.NearPoppingCreaseZ, white);
        PaintCreases(t, Field.FarStumpsZ, Field.FarPoppingCreaseZ, white);
        t.Apply();
        return t;
    }

    /// <summary>The world z of a row of the pitch picture (row 0 is the far end).</summary>
    public static float PixelToPitchZ(int row) => Field.PitchFarZ - (row + 0.5f) / PitchPixelsPerUnit;

    /// <summary>The row of the pitch picture at a world z.</summary>
    public static int PitchZToPixel(float z) => (int)MathF.Floor((Field.PitchFarZ - z) * PitchPixelsPerUnit);

    private static int PitchXToPixel(float x) => (int)MathF.Floor((x + Field.PitchWidth / 2f) * PitchPixelsPerUnit);

    // Bowling crease through the stumps, popping crease across the strip, return creases from the popping
    // crease back past the stumps.
    private static void PaintCreases(Texture2D t, float stumpsZ, float poppingZ, Vector4 white)
    {
        const float half = Field.ReturnCreaseX;
        int line = Math.Max(2, (int)(Field.CreaseWidth * PitchPixelsPerUnit));
        int bowlingRow = PitchZToPixel(stumpsZ) - line / 2;
        Painter.Rect(t, PitchXToPixel(-half), bowlingRow, PitchXToPixel(half) - PitchXToPixel(-half), line, white);
        int poppingRow = PitchZToPixel(poppingZ) - line / 2;
        Painter.Rect(t, 0, poppingRow, t.width, line, white);

        // the return creases run from the popping crease away from the middle of the pitch, to the strip's end
        float endZ = poppingZ > stumpsZ ? Field.PitchNearZ : Field.PitchFarZ;
        int rowA = PitchZToPixel(MathF.Max(poppingZ, endZ)), rowB = PitchZToPixel(MathF.Min(poppingZ, endZ));
        foreach (float x in stackalloc float[] { -half, half })
        {
            Painter.Rect(t, PitchXToPixel(x) - line / 2, rowA, line, rowB - rowA, white);
        }
    }

    internal static Texture2D MakeCrowd()
    {
        const int cell = 16;
        var t = new Texture2D(512, CrowdConcreteTop + 8, "Crowd");
        var random = new ArtRandom(37);
        var seatShade = new Vector4(0.16f, 0.17f, 0.22f, 1f);
        var seat = new Vector4(0.20f, 0.32f, 0.62f, 1f);
        Painter.Rect(t, 0, 0, t.width, CrowdConcreteTop, seatShade);
        Painter.Rect(t, 0, CrowdConcreteTop, t.width, t.height - CrowdConcreteTop, new Vector4(0.62f, 0.62f, 0.60f, 1f));
        Span<Vector4> shirts = stackalloc Vector4[]
        {
            new(0.95f, 0.25f, 0.2f, 1), new(0.2f, 0.45f, 0.95f, 1), new(1f, 0.85f, 0.15f, 1), new(0.15f, 0.75f, 0.35f, 1),
            new(0.98f, 0.98f, 0.98f, 1), new(0.95f, 0.5f, 0.1f, 1), new(0.7f, 0.3f, 0.85f, 1), new(0.1f, 0.8f, 0.85f, 1),
        };
        Span<Vector4> skins = stackalloc Vector4[]
        {
            new(0.96f, 0.80f, 0.66f, 1), new(0.84f, 0.63f, 0.46f, 1), new(0.60f, 0.42f, 0.28f, 1), new(0.40f, 0.27f, 0.18f, 1),
        };
        for (int row = 0; row < 2; row++)
        {
            int top = row * CrowdRowHeight;
            for (int i = 0; i < t.width / cell; i++)
            {
                int x = i * cell;
                // the seat back shows behind everyone and alone where a seat is empty
                Painter.Rect(t, x + 2, top + 18, cell - 4, 10, seat);
                if (random.Next() < 0.12f) continue;
                var shirt = shirts[random.Range(0, shirts.Length)];
                var skin = skins[random.Range(0, skins.Length)];
                int dx = random.Range(-1, 2);
                Painter.Rect(t, x + 3 + dx, top + 15, 10, 14, shirt);
                Painter.Circle(t, x + 8 + dx, top + 11, 3.6f, skin);
                float roll = random.Next();
                if (roll < 0.2f)
                {
                    // arms up, cheering
                    Painter.Rect(t, x + 1 + dx, top + 5, 2, 11, skin);
                    Painter.Rect(t, x + 13 + dx, top + 5, 2, 11, skin);
                }
                else if (roll < 0.35f)
                {
                    // a cap in a bright colour
                    Painter.Rect(t, x + 4 + dx, top + 6, 8, 3, shirts[random.Range(0, shirts.Length)]);
                }
                else if (roll < 0.42f)
                {
                    // a small flag on a stick
                    Painter.Rect(t, x + 13 + dx, top + 1, 1, 14, new Vector4(0.3f, 0.25f, 0.2f, 1));
                    Painter.Rect(t, x + 14 + dx, top + 1, 2, 5, shirts[random.Range(0, shirts.Length)]);
                }
            }
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakeBoards()
    {
        const int panelWidth = 256, height = 64;
        var t = new Texture2D(panelWidth * BoardPanels, height, "Boards");
        string[] slogans = { "HOWZAT!", "SIXER COLA", "RUN FAST", "GO BIG!" };
        Vector4[] backs =
        {
            new(0.95f, 0.15f, 0.2f, 1), new(0.1f, 0.35f, 0.9f, 1), new(1f, 0.8f, 0.1f, 1), new(0.1f, 0.7f, 0.35f, 1),
        };
        Vector4[] inks =
        {
            new(1f, 1f, 1f, 1), new(1f, 0.9f, 0.2f, 1), new(0.1f, 0.1f, 0.2f, 1), new(1f, 1f, 1f, 1),
        };
        for (int p = 0; p < BoardPanels; p++)
        {
            int x0 = p * panelWidth;
            Painter.Rect(t, x0, 0, panelWidth, height, backs[p]);
            // a darker rim keeps neighbouring panels apart
            var rim = backs[p] * 0.6f;
            rim.W = 1f;
            Painter.Rect(t, x0, 0, panelWidth, 4, rim);
            Painter.Rect(t, x0, height - 4, panelWidth, 4, rim);
            Painter.Rect(t, x0, 0, 3, height, rim);
            Painter.Rect(t, x0 + panelWidth - 3, 0, 3, height, rim);
            // an invented emblem: a ball, a star or stripes
            switch (p)
            {
                case 0:
                    Painter.Circle(t, x0 + 30, 32, 18, new Vector4(1, 1, 1, 1));
                    Painter.Circle(t, x0 + 30, 32, 13, new Vector4(0.75f, 0.08f, 0.1f, 1));
                    break;
                case 1:
                    Painter.Text(t, "*", x0 + 12, 14, 7, inks[p]);
                    break;
                case 2:
                    for (int s = 0; s < 4; s++) Painter.Rect(t, x0 + 10 + s * 12, 10, 6, 44, new Vector4(0.9f, 0.2f, 0.1f, 1));
                    break;
                default:
                    Painter.Circle(t, x0 + 30, 32, 18, new Vector4(1, 0.85f, 0.1f, 1));
                    break;
            }
            int scale = 5;
            string slogan = slogans[p];
            while (Painter.TextWidth(slogan, scale) > panelWidth - 70 && scale > 2) scale--;
            int textX = x0 + 60 + (panelWidth - 66 - Painter.TextWidth(slogan, scale)) / 2;
            Painter.Text(t, slogan, textX, (height - PixelFont.Height * scale) / 2, scale, inks[p]);
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakeLeather()
    {
        var t = new Texture2D(64, 32, "Leather");
        var random = new ArtRandom(53);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                float k = random.Range(0.85f, 1.05f);
                Painter.Set(t, x, y, new Vector4(0.72f * k, 0.08f * k, 0.07f * k, 1f));
            }
        }
        // the seam is a great circle through the poles: two meridians half a turn apart
        var seam = new Vector4(0.97f, 0.95f, 0.9f, 1f);
        var stitch = new Vector4(0.85f, 0.8f, 0.75f, 1f);
        foreach (int x in stackalloc int[] { 15, 47 })
        {
            Painter.Rect(t, x, 0, 2, t.height, seam);
            for (int y = 1; y < t.height; y += 3)
            {
                Painter.Set(t, x - 2, y, stitch);
                Painter.Set(t, x + 3, y, stitch);
            }
        }
        t.Apply();
        return t;
    }

    internal static Texture2D MakeSightscreen()
    {
        const int slat = 12;
        var t = new Texture2D(64, slat * 10, "Sightscreen");
        var random = new ArtRandom(61);
        var paint = new Vector4(0.96f, 0.96f, 0.94f, 1f);
        var gap = new Vector4(0.74f, 0.76f, 0.78f, 1f);
        for (int y = 0; y < t.height; y++)
        {
            int inSlat = y % slat;
            for (int x = 0; x < t.width; x++)
            {
                // each slat a touch darker toward its lower edge, where the next one overlaps it
                float k = 1f - inSlat * 0.004f + random.Range(-0.015f, 0.015f);
                var c = inSlat == slat - 1 ? gap : paint * k;
                c.W = 1f;
                Painter.Set(t, x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
