using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DirectHit.Platform.Physics;

/// <summary>Overlap and ray tests of Jitter shapes placed at poses of our choosing (Jitter's own GJK/MPR).</summary>
internal static class ShapeTests
{
    public static bool Overlap(RigidBodyShape a, Vector3 positionA, Quaternion rotationA,
        RigidBodyShape b, Vector3 positionB, Quaternion rotationB)
    {
        var qa = rotationA.ToJ();
        var qb = rotationB.ToJ();
        var pa = positionA.ToJ();
        var pb = positionB.ToJ();
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Ray against a shape; <paramref name="distance"/> is along the unit <paramref name="direction"/>.</summary>
    public static bool RayCast(RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 origin,
        Vector3 direction, out float distance, out Vector3 normal)
    {
        var q = rotation.ToJ();
        var p = position.ToJ();
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool hit = NarrowPhase.RayCast(shape, q, p, o, d, out distance, out JVector n);
        normal = n.ToV();
        return hit;
    }
}
