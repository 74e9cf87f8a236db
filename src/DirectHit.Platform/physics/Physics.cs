using DirectHit.Platform.Core;

namespace DirectHit.Platform.Physics;

/// <summary>World-wide physics settings and queries of the running scene.</summary>
public static class Physics
{
    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly RuntimeLocal<Vector3> currentGravity = new(() => DefaultGravity);

    /// <summary>Back to the default with every new runtime.</summary>
    public static Vector3 gravity
    {
        get => currentGravity.Value;
        set => currentGravity.Value = value;
    }

    /// <summary>Every collider (any layer, triggers too) whose shape reaches within <paramref name="radius"/> of the point.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return Array.Empty<Collider>();
        var found = new List<Collider>();
        var sink = new ListColliderSink(found);
        world.OverlapSphere(position, radius, ref sink);
        return found.ToArray();
    }

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float)"/>, into a caller's list (cleared first), which grows to hold them
    /// all; a list kept from call to call makes no garbage. Returns how many were found.
    /// </summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var world = PhysicsWorld.Current;
        if (world is null) return 0;
        var sink = new ListColliderSink(results);
        world.OverlapSphere(position, radius, ref sink);
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float)"/>, into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = PhysicsWorld.Current;
        if (world is null || results.Length == 0) return 0;
        var sink = new BufferColliderSink(results);
        world.OverlapSphere(position, radius, ref sink);
        return sink.Count;
    }

    /// <summary>The nearest collider (triggers included) along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        return world is not null && world.RaycastNearest(ray, maxDistance, out hit);
    }
}
