namespace DirectHit.Platform.Physics;

/// <summary>
/// Trigger volumes, which Jitter does not have: after each step every trigger is tested against every other
/// collider, and a pair that overlaps now but did not before is an entry. One side must have a body.
/// </summary>
internal sealed class TriggerOverlaps
{
    private HashSet<long> now = new(), before = new();
    private Vector3[] positions = new Vector3[32];
    private Quaternion[] rotations = new Quaternion[32];

    public void Update(List<Collider> colliders, List<PhysicsNotification> found)
    {
        int n = colliders.Count;
        if (positions.Length < n)
        {
            positions = new Vector3[n * 2];
            rotations = new Quaternion[n * 2];
        }
        bool anyTrigger = false;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c.queryShape is null) continue;
            anyTrigger |= c.isTrigger;
            c.GetWorldPose(out positions[i], out rotations[i]);
        }
        if (anyTrigger)
        {
            for (int i = 0; i < n; i++)
            {
                var trigger = colliders[i];
                if (!trigger.isTrigger || trigger.queryShape is null) continue;
                for (int j = 0; j < n; j++)
                {
                    var other = colliders[j];
                    // a pair of triggers is handled once, from the first of them
                    if (j == i || other.queryShape is null || (other.isTrigger && j < i)) continue;
                    var bodyA = trigger.ownerRigidbody;
                    var bodyB = other.ownerRigidbody;
                    if (bodyA is null && bodyB is null) continue;
                    if (bodyA == bodyB) continue; // two parts of one body
                    float reach = trigger.boundRadius + other.boundRadius;
                    if (Vector3.DistanceSquared(positions[i], positions[j]) > reach * reach) continue;
                    if (!ShapeTests.Overlap(trigger.queryShape, positions[i], rotations[i], other.queryShape, positions[j], rotations[j])) continue;
                    long key = trigger.id < other.id
                        ? ((long)trigger.id << 32) | (uint)other.id
                        : ((long)other.id << 32) | (uint)trigger.id;
                    now.Add(key);
                    if (!before.Contains(key)) found.Add(new PhysicsNotification(trigger, other, true));
                }
            }
        }
        (now, before) = (before, now);
        now.Clear();
    }
}
