/*
 * Answers sphere overlaps and ray casts from the colliders' query shapes, without stepping Jitter.
 * Both queries first run Prepare, so shape and topology changes made since the last step count; it
 * leaves pairsDirty set for that step to act on. Each then drops colliders by bounding sphere
 * before the exact ShapeTests call.
 */
using DirectHit.Platform.Core;
using Jitter2.Collision.Shapes;

namespace DirectHit.Platform.Physics;

/// <summary>Sphere overlaps and ray casts against every collider, triggers included.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Every enabled collider (triggers too) whose shape reaches within the radius of the point.</summary>
    internal void OverlapSphere<TSink>(Vector3 position, float radius, ref TSink sink) where TSink : struct, IColliderSink
    {
        if (disposed) return;
        Prepare();
        // A zero or negative radius becomes MinExtent, so a point query still has a sphere to test
        // with.
        radius = MathF.Max(radius, Collider.MinExtent);
        // One sphere is kept and resized between calls, so repeated queries allocate no shape.
        var sphere = querySphere ??= new SphereShape(radius);
        if (sphere.Radius != radius) sphere.Radius = radius;
        foreach (var c in colliders)
        {
            if (c.queryShape is null) continue;
            c.GetWorldPose(out var p, out var q);
            float reach = radius + c.boundRadius;
            if (Vector3.DistanceSquared(p, position) > reach * reach) continue;
            if (ShapeTests.Overlap(sphere, position, Quaternion.Identity, c.queryShape, p, q) && !sink.Add(c)) return;
        }
    }

    /// <summary>The nearest collider (triggers included) along the ray within the distance.</summary>
    internal bool Raycast(Ray ray, float maxDistance, out Collider? collider)
    {
        bool found = RaycastNearest(ray, maxDistance, out var hit);
        collider = found ? hit.collider : null;
        return found;
    }

    internal bool RaycastNearest(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        float length = ray.direction.Length();
        if (length < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var direction = ray.direction / length;
        Prepare();
        float best = maxDistance;
        bool found = false;
        foreach (var c in colliders)
        {
            if (c.queryShape is null) continue;
            c.GetWorldPose(out var p, out var q);
            // skip shapes whose bounding sphere the ray misses
            var toCentre = p - ray.origin;
            float along = Vector3.Dot(toCentre, direction);
            // Pythagoras gives the squared distance from centre to ray line: toCentre (3, 4, 0)
            // along X gives 25 - 9 = 16, so a bounding radius under 4 is a miss.
            float missSquared = toCentre.LengthSquared() - along * along;
            if (missSquared > c.boundRadius * c.boundRadius || along < -c.boundRadius || along - c.boundRadius > best) continue;
            if (!ShapeTests.RayCast(c.queryShape, p, q, ray.origin, direction, out float distance, out var normal)) continue;
            // A hit at exactly maxDistance counts, as found is still false; on a later tie the
            // collider met first stays.
            if (distance > best || (found && distance == best)) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { collider = c, distance = distance, point = ray.origin + direction * distance, normal = normal };
        }
        return found;
    }
}
