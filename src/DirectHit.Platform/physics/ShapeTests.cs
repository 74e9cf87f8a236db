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

    /// <summary>
    /// Whether two shapes moving in straight lines by <paramref name="travelA"/> and <paramref name="travelB"/>
    /// from the given poses touch somewhere along the way (turning is left out); <paramref name="arrival"/> is when,
    /// from 0 (touching already) to 1 (the end of the travel).
    /// </summary>
    public static bool Sweep(RigidBodyShape a, Vector3 positionA, Quaternion rotationA, Vector3 travelA, float extentA,
        RigidBodyShape b, Vector3 positionB, Quaternion rotationB, Vector3 travelB, float extentB) =>
        Sweep(a, positionA, rotationA, travelA, extentA, b, positionB, rotationB, travelB, extentB, out _);

    public static bool Sweep(RigidBodyShape a, Vector3 positionA, Quaternion rotationA, Vector3 travelA, float extentA,
        RigidBodyShape b, Vector3 positionB, Quaternion rotationB, Vector3 travelB, float extentB, out float arrival)
    {
        // a sphere is the same however it is turned, but Jitter's sweep of a turned one misses what it finds for an
        // unturned one (a rolling ball went through a stump), so spheres are swept unturned
        var qa = (a is SphereShape ? Quaternion.Identity : rotationA).ToJ();
        var qb = (b is SphereShape ? Quaternion.Identity : rotationB).ToJ();
        var pa = positionA.ToJ();
        var pb = positionB.ToJ();
        var va = travelA.ToJ();
        var vb = travelB.ToJ();
        var still = JVector.Zero;
        // the travels are velocities over one unit of time
        var status = NarrowPhase.Sweep(a, b, qa, qb, pa, pb, va, vb, still, still, extentA, extentB, 1f,
            out _, out _, out _, out float lambda);
        arrival = lambda;
        return status == NarrowPhase.SweepStatus.Hit && lambda <= 1f;
    }
}
