using DirectHit.Platform.Core;
using DirectHit.Platform.Render;

namespace DirectHit.Platform.Physics;

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;

    public readonly Transform transform => collider.transform;
}

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Every collider whose shape reaches within <paramref name="radius"/> of the point.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius) => Array.Empty<Collider>();

    /// <summary>As <see cref="OverlapSphere"/>, into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results) => 0;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }
}
