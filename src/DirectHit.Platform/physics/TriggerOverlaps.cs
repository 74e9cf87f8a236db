namespace DirectHit.Platform.Physics;

/// <summary>
/// Trigger volumes, which Jitter does not have: after each step every trigger is tested against the colliders
/// that moved (or that it moved past), and a pair that overlaps now but did not before is an entry. One side must
/// have a body. A body the simulation carried right through a trigger within the step enters it too: its path over
/// the step is swept, not just its end.
/// </summary>
internal sealed class TriggerOverlaps
{
    // made with room for every overlap of a busy scene, so play never grows them
    private readonly HashSet<long> overlapping = new(64);
    private readonly List<long> forgetting = new(64);

    public int Count => overlapping.Count;

    /// <param name="colliders">Every registered collider.</param>
    /// <param name="triggers">The triggers among them that have a shape.</param>
    /// <param name="retestAll">Shapes or bodies changed: every pair is tested again, moved or not.</param>
    public void Update(List<Collider> colliders, List<Collider> triggers, List<PhysicsNotification> found, bool retestAll)
    {
        bool anyMoved = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.queryShape is null) continue;
            // only the simulation's own motion is swept: a body put somewhere by game code jumps there
            c.sweep = c.ownerRigidbody is { } rb ? rb.stepTravel : Vector3.Zero;
            var t = c.transform;
            if (c.trackedValid && !retestAll && t.changes == c.trackedChanges)
            {
                c.moved = false;
                continue;
            }
            c.GetWorldPose(out var p, out var q);
            c.trackedChanges = t.changes;
            c.moved = !c.trackedValid || p != c.trackedPosition || q != c.trackedRotation;
            anyMoved |= c.moved;
            c.trackedPosition = p;
            c.trackedRotation = q;
            c.trackedValid = true;
        }
        if (triggers.Count == 0 || (!anyMoved && !retestAll)) return;

        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            for (int j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                // a pair of triggers is handled once, from the one registered first
                if (other == trigger || other.queryShape is null || (other.isTrigger && other.id < trigger.id)) continue;
                if (!retestAll && !trigger.moved && !other.moved) continue;
                long key = Key(trigger, other);
                var bodyA = trigger.ownerRigidbody;
                var bodyB = other.ownerRigidbody;
                // two parts of one body, or nothing that moves
                if ((bodyA is null && bodyB is null) || bodyA == bodyB)
                {
                    overlapping.Remove(key);
                    continue;
                }
                if (Overlaps(trigger, other))
                {
                    if (overlapping.Add(key)) found.Add(new PhysicsNotification(trigger, other, true));
                }
                else if (!overlapping.Remove(key) && PassedThrough(trigger, other))
                {
                    found.Add(new PhysicsNotification(trigger, other, true));
                }
            }
        }
    }

    /// <summary>Forgets the pairs of a collider that leaves the world.</summary>
    public void Forget(int id)
    {
        foreach (long key in overlapping)
        {
            if ((int)(key >> 32) == id || (int)(uint)key == id) forgetting.Add(key);
        }
        foreach (long key in forgetting) overlapping.Remove(key);
        forgetting.Clear();
    }

    public void Clear() => overlapping.Clear();

    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static bool Overlaps(Collider a, Collider b)
    {
        float reach = a.boundRadius + b.boundRadius;
        if (Vector3.DistanceSquared(a.trackedPosition, b.trackedPosition) > reach * reach) return false;
        // boxes first: a long ground's bounding sphere takes in everything
        a.GetWorldBounds(out var minA, out var maxA);
        b.GetWorldBounds(out var minB, out var maxB);
        if (minA.X > maxB.X || minA.Y > maxB.Y || minA.Z > maxB.Z || minB.X > maxA.X || minB.Y > maxA.Y || minB.Z > maxA.Z)
            return false;
        return ShapeTests.Overlap(a.queryShape!, a.trackedPosition, a.trackedRotation, b.queryShape!, b.trackedPosition, b.trackedRotation);
    }

    /// <summary>Whether the two met somewhere along this step's motion, though apart at its end.</summary>
    private static bool PassedThrough(Collider a, Collider b)
    {
        var relative = b.sweep - a.sweep;
        if (relative == Vector3.Zero) return false;
        var startA = a.trackedPosition - a.sweep;
        var startB = b.trackedPosition - b.sweep;
        // the closest the two centres came over the step, against their bounds
        var along = relative;
        var from = startB - startA;
        float t = Math.Clamp(-Vector3.Dot(from, along) / along.LengthSquared(), 0f, 1f);
        float reach = a.boundRadius + b.boundRadius;
        if ((from + along * t).LengthSquared() > reach * reach) return false;
        return ShapeTests.Sweep(a.queryShape!, startA, a.trackedRotation, a.sweep, a.boundRadius,
            b.queryShape!, startB, b.trackedRotation, b.sweep, b.boundRadius);
    }
}
