using DirectHit.Platform.Core;

namespace DirectHit.Platform.Physics;

/// <summary>What a ray met first: the collider, the world point and its distance along the ray.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform transform => collider.transform;
}
