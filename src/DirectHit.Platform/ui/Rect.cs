namespace DirectHit.Platform.UI;

/// <summary>An axis-aligned rectangle: its lower-left corner and its size (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Edges count as inside, so a press on a button's rim still lands.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} × {height:0.##})";
}
