using DirectHit.Platform.Core;

namespace DirectHit.Platform.Render;

/// <summary>
/// A fading ribbon behind a moving object; switched on and off through <see cref="Component.enabled"/>.
/// While enabled it records its object's world position every frame (scaled time) into a fixed ring, and
/// points older than <see cref="time"/> drop off. Disabled, it records and draws nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Points kept at most: several seconds of frames.</summary>
    public const int Capacity = 512;

    private static readonly RuntimeLocal<List<TrailRenderer>> enabledNow = new(() => new());

    internal static List<TrailRenderer> enabledTrails => enabledNow.Value;

    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly float[] stamps = new float[Capacity];
    private int head; // index of the oldest point
    private int count;

    /// <summary>How long a point of the trail lasts, in seconds.</summary>
    public float time { get; set; } = 0.4f;

    /// <summary>Width at the object.</summary>
    public float startWidth { get; set; } = 0.3f;

    /// <summary>Width at the tail end.</summary>
    public float endWidth { get; set; }

    /// <summary>Colour at the object; the ribbon fades to transparent toward its tail.</summary>
    public Vector4 color { get; set; } = Vector4.One;

    /// <summary>How many points the trail holds now.</summary>
    public int positionCount => count;

    /// <summary>Wipes the trail, so the object starts a fresh one where it is.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    protected internal override void OnEnable() => enabledTrails.Add(this);

    protected internal override void OnDisable() => enabledTrails.Remove(this);

    protected internal override void LateUpdate()
    {
        // unseen, a trail keeps no points, so it starts afresh once something draws
        if (Runtime.Current is { LooksUnseen: true }) Clear();
        else Record(transform.position, Time.time);
    }

    internal void Record(Vector3 position, float now)
    {
        DropOlderThan(now - time);
        if (count == Capacity)
        {
            // full: the oldest point gives way
            head = (head + 1) % Capacity;
            count--;
        }
        int slot = (head + count) % Capacity;
        points[slot] = position;
        stamps[slot] = now;
        count++;
    }

    internal void DropOlderThan(float cutoff)
    {
        while (count > 0 && stamps[head] < cutoff)
        {
            head = (head + 1) % Capacity;
            count--;
        }
    }

    /// <summary>The <paramref name="i"/>-th point from the oldest, with its age at <paramref name="now"/>.</summary>
    internal Vector3 GetPoint(int i, float now, out float age)
    {
        int slot = (head + i) % Capacity;
        age = now - stamps[slot];
        return points[slot];
    }
}
