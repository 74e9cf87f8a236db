using DirectHit.Platform.Render;

namespace DirectHit.Art;

/// <summary>
/// A ring of thin high wisps far beyond the stands and the clouds, on a repeating texture that the scene drifts
/// slowly across the sky.
/// </summary>
public static class Haze
{
    public const float Radius = 1300f;
    public const float Bottom = 60f;
    public const float Top = 760f;
    public const int TextureSize = 256;

    // The see-through pass draws the farthest object first; lifting the origin far above the field makes the
    // haze the first of them, so it never paints over a nearer see-through thing.
    private static readonly Vector3 origin = new(0f, 2800f, 0f);

    private const int Segments = 48;
    private const float RepeatsAround = 7f;
    private const float RepeatsUp = 2f;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Mesh? band;
    private static Texture2D? wisps;

    public static Texture2D Wisps => wisps ??= MakeWisps();

    /// <summary>The "Haze" object under <paramref name="parent"/>, with its own material.</summary>
    public static MeshRenderer Create(Transform? parent)
    {
        var obj = new GameObject("Haze");
        if (parent is not null) obj.transform.SetParent(parent, false);
        obj.transform.localPosition = origin;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = band ??= BuildBand();
        renderer.material = new Material(new Vector4(1f, 1f, 1f, 0.6f), Wisps) { lit = false };
        return renderer;
    }

    // facing the middle, as the boards do
    internal static Mesh BuildBand()
    {
        var b = new MeshBuilder();
        const float tau = MathF.PI * 2f;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = tau * i / Segments, a1 = tau * (i + 1) / Segments;
            float u0 = RepeatsAround * i / Segments, u1 = RepeatsAround * (i + 1) / Segments;
            b.AddQuad(At(a0, Bottom), At(a0, Top), At(a1, Top), At(a1, Bottom),
                new(u0, RepeatsUp), new(u0, 0f), new(u1, 0f), new(u1, RepeatsUp));
        }
        return b.ToMesh("Haze");
    }

    private static Vector3 At(float angle, float y) =>
        new Vector3(MathF.Sin(angle) * Radius, y, MathF.Cos(angle) * Radius) - origin;

    /// <summary>Soft white streaks on a clear ground; the noise wraps, so the picture repeats without a seam.</summary>
    internal static Texture2D MakeWisps()
    {
        const int n = TextureSize;
        var t = new Texture2D(n, n, "HazeWisps");
        var random = new ArtRandom(97);
        const int octaves = 4;
        var grids = new float[octaves][];
        for (int o = 0, cells = 2; o < octaves; o++, cells *= 2)
        {
            grids[o] = new float[cells * cells];
            for (int i = 0; i < grids[o].Length; i++) grids[o][i] = random.Next();
        }
        var values = new float[n * n];
        float lo = float.MaxValue, hi = float.MinValue;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float sum = 0f, amplitude = 0.5f, norm = 0f;
                for (int octave = 0, cells = 2; octave < octaves; octave++, cells *= 2)
                {
                    // the band stretches the picture sideways, so round puffs come out as long streaks
                    sum += amplitude * Noise(grids[octave], x * cells / (float)n, y * cells / (float)n, cells, cells);
                    norm += amplitude;
                    amplitude *= 0.5f;
                }
                float v = sum / norm;
                values[y * n + x] = v;
                lo = MathF.Min(lo, v);
                hi = MathF.Max(hi, v);
            }
        }
        // summed octaves bunch up round the middle: spread them over the whole range before cutting the wisps out
        for (int i = 0; i < values.Length; i++)
        {
            float v = (values[i] - lo) / MathF.Max(hi - lo, 1e-6f);
            float a = EffectArt.SmoothStep(0.4f, 0.8f, v);
            Painter.Set(t, i % n, i / n, new Vector4(1f, 1f, 1f, a * 0.9f));
        }
        t.Apply();
        return t;
    }

    // value noise on a cx by cy lattice that wraps at its edges
    private static float Noise(float[] grid, float x, float y, int cx, int cy)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Cell(grid, x0, y0, cx, cy), b = Cell(grid, x0 + 1, y0, cx, cy);
        float c = Cell(grid, x0, y0 + 1, cx, cy), d = Cell(grid, x0 + 1, y0 + 1, cx, cy);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    private static float Cell(float[] grid, int i, int j, int cx, int cy) =>
        grid[(((j % cy) + cy) % cy) * cx + ((i % cx) + cx) % cx];
}
