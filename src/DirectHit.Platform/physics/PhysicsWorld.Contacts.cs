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
            if (!IsSolidOf(own, rb)) continue;
            SweptBounds(own, travel, out var ownMin, out var ownMax);
            ownMin -= spin;
            ownMax += spin;
            foreach (var other in colliders)
            {
                if (!IsSolidBeside(other, rb)) continue;
                // what it already touches holds it by the ordinary contact; only what lies ahead needs the sweep
                if (contacts.IsTouching(own.hostShape!.ShapeId, other.hostShape!.ShapeId)) continue;
                var otherTravel = other.hostRigidbody?.jitter is { } ob ? ob.Velocity.ToV() * (dt * 1.5f) : Vector3.Zero;
                SweptBounds(other, otherTravel, out var otherMin, out var otherMax);
                if (ownMin.X > otherMax.X || ownMin.Y > otherMax.Y || ownMin.Z > otherMax.Z ||
                    otherMin.X > ownMax.X || otherMin.Y > ownMax.Y || otherMin.Z > ownMax.Z) continue;
                own.GetWorldPose(out var p, out var q);
                other.GetWorldPose(out var po, out var qo);
                if (!ShapeTests.Sweep(own.queryShape!, p, q, travel, own.boundRadius,
                        other.queryShape!, po, qo, otherTravel, other.boundRadius, out float arrival) || arrival <= 0f) continue;
                rb.reachesStill = otherTravel == Vector3.Zero;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the collider is a solid shape of the body.</summary>
    private static bool IsSolidOf(Collider c, Rigidbody rb) =>
        c.hostRigidbody == rb && c.queryShape is not null && c.hostShape is not null;

    /// <summary>Whether the collider is a solid shape in the world that is not one of the body's.</summary>
    private static bool IsSolidBeside(Collider c, Rigidbody rb) =>
        c.host is not null && c.hostShape is not null && c.hostRigidbody != rb && c.queryShape is not null;

    /// <summary>The collider's world bounds, grown to cover the whole of a move by <paramref name="travel"/>.</summary>
    private static void SweptBounds(Collider c, Vector3 travel, out Vector3 min, out Vector3 max)
    {
        c.GetWorldBounds(out min, out max);
        min = Vector3.Min(min, min + travel);
        max = Vector3.Max(max, max + travel);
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
