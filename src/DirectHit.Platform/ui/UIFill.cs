namespace DirectHit.Platform.UI;

/// <summary>The shape of a radial fill, worked out once for the drawer and for tests.</summary>
public static class UIFill
{
    /// <summary>
    /// The outline of the filled pie of <paramref name="r"/>: points on its edge from the origin's direction,
    /// through every corner the sweep passes, to where it ends (the centre closes each slice). Returns how many
    /// points were written (at most 6; 0 for nothing filled).
    /// </summary>
    public static int RadialOutline(Rect r, float amount, int origin, bool clockwise, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return 0;
        float start = (origin & 3) switch
        {
            1 => 0f,
            2 => -MathF.PI / 2f,
            3 => MathF.PI,
            _ => MathF.PI / 2f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;

        Span<float> along = stackalloc float[4];
        int corners = 0;
        for (int i = 0; i < 4; i++)
        {
            float cx = (i == 0 || i == 3) ? hw : -hw;
            float cy = i < 2 ? hh : -hh;
            float d = Wrap((MathF.Atan2(cy, cx) - start) * dir);
            if (d <= 1e-5f || d >= sweep - 1e-5f) continue;
            int j = corners++;
            while (j > 0 && along[j - 1] > d)
            {
                along[j] = along[j - 1];
                j--;
            }
            along[j] = d;
        }

        int n = 0;
        into[n++] = Edge(r, start);
        for (int i = 0; i < corners; i++) into[n++] = Edge(r, start + dir * along[i]);
        into[n++] = Edge(r, start + dir * sweep);
        return n;
    }

    /// <summary>
    /// The shown part of a horizontal or vertical fill and its texture coordinates (u, v at its lower left, then at
    /// its upper right; v counts from the picture's top row), so the picture is cut, never squeezed.
    /// </summary>
    public static Rect Linear(Rect r, FillMethod method, int origin, float amount, out Vector4 uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = r.height * amount;
            if (origin == 1)
            {
                uv = new Vector4(0f, amount, 1f, 0f);
                return new Rect(r.xMin, r.yMax - h, r.width, h);
            }
            uv = new Vector4(0f, 1f, 1f, 1f - amount);
            return new Rect(r.xMin, r.yMin, r.width, h);
        }
        float w = r.width * amount;
        if (origin == 1)
        {
            uv = new Vector4(1f - amount, 1f, 1f, 0f);
            return new Rect(r.xMax - w, r.yMin, w, r.height);
        }
        uv = new Vector4(0f, 1f, amount, 0f);
        return new Rect(r.xMin, r.yMin, w, r.height);
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return r.center + new Vector2(dx, dy) * t;
    }
}
