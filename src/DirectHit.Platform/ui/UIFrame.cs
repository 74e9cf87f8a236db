namespace DirectHit.Platform.UI;

/// <summary>
/// A widget as resolved for one frame: its rectangle in its own space (the pivot at the origin), the map from
/// that space to screen pixels (from the bottom left), and what its groups make of its opacity and input.
/// </summary>
public readonly struct UIFrame
{
    public UIFrame(Matrix3x2 toScreen, Rect rect, float alpha, bool interactable)
    {
        this.toScreen = toScreen;
        this.rect = rect;
        this.alpha = alpha;
        this.interactable = interactable;
    }

    /// <summary>Local space (canvas units, y up, pivot at the origin) to screen pixels.</summary>
    public Matrix3x2 toScreen { get; }

    public Rect rect { get; }

    /// <summary>The product of the opacities of the groups above, this one's included.</summary>
    public float alpha { get; }

    /// <summary>False when a group above switched interaction off.</summary>
    public bool interactable { get; }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>The screen point in local space; false when the widget is squashed flat (a scale of 0).</summary>
    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool Contains(Vector2 screen) => TryToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>Corners on screen: lower left, upper left, upper right, lower right.</summary>
    public void Corners(Span<Vector2> into)
    {
        var r = rect;
        into[0] = ToScreen(new Vector2(r.xMin, r.yMin));
        into[1] = ToScreen(new Vector2(r.xMin, r.yMax));
        into[2] = ToScreen(new Vector2(r.xMax, r.yMax));
        into[3] = ToScreen(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The screen rectangle that holds the widget (turned widgets hold a larger one).</summary>
    public Rect ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min, max - min);
    }
}
