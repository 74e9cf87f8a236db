using Jitter2;
using Jitter2.Dynamics;

namespace DirectHit.Platform.Physics;

/// <summary>Continuous collision for the steps that need it, and the contacts a step found.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter's continuous collision, which stops a fast body at a thin post instead of letting it pass through,
    /// costs a good deal per step: it is on only for the steps in which the body could reach something.
    /// </summary>
    private static void SetCcd(Rigidbody rb, bool on)
    {
        if (rb.ccd == on || rb.jitter is not { } jb) return;
        rb.ccd = on;
        jb.EnableCcd = on;
    }

    /// <summary>
    /// Whether the body's shapes, swept along a generous stretch of this step's motion, run into another solid shape
    /// they are not touching yet; <see cref="Rigidbody.reachesStill"/> tells whether that shape stands still.
    /// </summary>
    private bool ReachesSomething(Rigidbody rb, float dt)
    {
        rb.reachesStill = false;
        var jb = rb.jitter!;
        // half as far again as the velocity says, and the turn's reach: gravity, pushes and spin add to the path
        var travel = jb.Velocity.ToV() * (dt * 1.5f);
        var spin = new Vector3(jb.AngularVelocity.ToV().Length() * rb.reach * dt);
        foreach (var own in colliders)
        {
            if (own.hostRigidbody != rb || own.queryShape is null || own.hostShape is null) continue;
            own.GetWorldBounds(out var ownMin, out var ownMax);
            ownMin = Vector3.Min(ownMin, ownMin + travel) - spin;
            ownMax = Vector3.Max(ownMax, ownMax + travel) + spin;
            foreach (var other in colliders)
            {
                if (other.host is null || other.hostShape is null || other.hostRigidbody == rb || other.queryShape is null) continue;
                // what it already touches holds it by the ordinary contact; only what lies ahead needs the sweep
                if (contacts.IsTouching(own.hostShape.ShapeId, other.hostShape.ShapeId)) continue;
                var otherTravel = other.hostRigidbody?.jitter is { } ob ? ob.Velocity.ToV() * (dt * 1.5f) : Vector3.Zero;
                other.GetWorldBounds(out var otherMin, out var otherMax);
                otherMin = Vector3.Min(otherMin, otherMin + otherTravel);
                otherMax = Vector3.Max(otherMax, otherMax + otherTravel);
                if (ownMin.X > otherMax.X || ownMin.Y > otherMax.Y || ownMin.Z > otherMax.Z ||
                    otherMin.X > ownMax.X || otherMin.Y > ownMax.Y || otherMin.Z > ownMax.Z) continue;
                own.GetWorldPose(out var p, out var q);
                other.GetWorldPose(out var po, out var qo);
                if (!ShapeTests.Sweep(own.queryShape, p, q, travel, own.boundRadius,
                        other.queryShape, po, qo, otherTravel, other.boundRadius, out float arrival) || arrival <= 0f) continue;
                rb.reachesStill = otherTravel == Vector3.Zero;
                return true;
            }
        }
        return false;
    }

    private void ScanContacts(TimeStep step)
    {
        foreach (var rb in bodies)
        {
            if (rb.jitter is { MotionType: not MotionType.Static, IsActive: true } jb) contacts.Scan(jb, collidersByShape, notifications.Pending);
        }
    }

    /// <summary>Calls OnCollisionEnter / OnTriggerEnter for what the last step found, on both sides.</summary>
    internal void DeliverNotifications() => notifications.Deliver();
}
