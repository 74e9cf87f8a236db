namespace DirectHit.Art.UI;

/// <summary>
/// Signed distances (pixels; negative inside) of the shapes the UI art is drawn from. Coordinates have y up.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float RoundRect(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends, <paramref name="radius"/> half its width.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float len = ba.LengthSquared();
        float h = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>
    /// A stroke along a circle's arc with round ends: from <paramref name="from"/> degrees turning anticlockwise by
    /// <paramref name="sweep"/> degrees (negative turns clockwise).
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float from, float sweep, float halfWidth)
    {
        var d = p - centre;
        float start = from * MathF.PI / 180f, span = sweep * MathF.PI / 180f;
        if (span < 0f)
        {
            start += span;
            span = -span;
        }
        float angle = MathF.Atan2(d.Y, d.X) - start;
        angle %= MathF.Tau;
        if (angle < 0f) angle += MathF.Tau;
        if (angle <= span) return MathF.Abs(d.Length() - radius) - halfWidth;
        var a = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var b = centre + radius * new Vector2(MathF.Cos(start + span), MathF.Sin(start + span));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
    }

    /// <summary>Any simple polygon, corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart with its tip at <paramref name="tip"/>, <paramref name="size"/> tall.</summary>
    public static float Heart(Vector2 p, Vector2 tip, float size)
    {
        var q = (p - tip) / size;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
        {
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            float m = MathF.Max(q.X + q.Y, 0f) * 0.5f;
            d = MathF.Sqrt(MathF.Min(Vector2.DistanceSquared(q, new Vector2(0f, 1f)), Vector2.DistanceSquared(q, new Vector2(m, m)))) *
                MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }
}
