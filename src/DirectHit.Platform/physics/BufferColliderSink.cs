namespace DirectHit.Platform.Physics;

/// <summary>Fills a caller's buffer and stops when it is full.</summary>
internal struct BufferColliderSink(Collider[] buffer) : IColliderSink
{
    public int Count { get; private set; }

    public bool Add(Collider collider)
    {
        if (Count >= buffer.Length) return false;
        buffer[Count++] = collider;
        return Count < buffer.Length;
    }
}
