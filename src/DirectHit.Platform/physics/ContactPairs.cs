using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DirectHit.Platform.Physics;

/// <summary>
/// The shape pairs that are touching. Jitter raises its begin events for predicted contacts too, so a pair counts
/// as touching only once the solver has pushed on it; it stops touching when Jitter has dropped the pair for
/// <see cref="SeparatedSteps"/> steps running (a fast body stopped by a swept contact comes to rest a step later,
/// and Jitter drops and makes the pair again in between: still one touch).
/// </summary>
internal sealed class ContactPairs
{
    private const float ImpulseEpsilon = 1e-6f;
    private const int SeparatedSteps = 3;

    // room for every pair of a busy scene from the start, so play never grows them
    private readonly Dictionary<(ulong, ulong), int> touching = new(PhysicsWorld.PairSlots / 4);
    private readonly List<(ulong, ulong)> stale = new(PhysicsWorld.PairSlots / 4);
    private int stamp;

    public int Count => touching.Count;

    public bool IsTouching(ulong shapeA, ulong shapeB) =>
        touching.ContainsKey(shapeA < shapeB ? (shapeA, shapeB) : (shapeB, shapeA));

    private static (ulong, ulong) Key(in ContactData data) =>
        data.Key.Key1 < data.Key.Key2 ? (data.Key.Key1, data.Key.Key2) : (data.Key.Key2, data.Key.Key1);

    /// <summary>After a solver pass: every pair of the body that pushed for the first time goes to <paramref name="found"/>.</summary>
    public void Scan(JRigidBody body, Dictionary<ulong, Collider> colliders, List<PhysicsNotification> found)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var key = Key(data);
            if (touching.ContainsKey(key) || !Pushed(ref data)) continue;
            touching[key] = stamp;
            if (colliders.TryGetValue(key.Item1, out var a) && colliders.TryGetValue(key.Item2, out var b))
            {
                found.Add(new PhysicsNotification(a, b, false));
            }
        }
    }

    /// <summary>Marks the pairs that Jitter still keeps for this body.</summary>
    public void MarkPresent(JRigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var key = Key(arbiter.Handle.Data);
            if (touching.ContainsKey(key)) touching[key] = stamp;
        }
    }

    /// <summary>Forgets the pairs not marked for a few calls: they have separated.</summary>
    public void EndStep()
    {
        foreach (var (key, seen) in touching)
        {
            if (stamp - seen >= SeparatedSteps) stale.Add(key);
        }
        foreach (var key in stale) touching.Remove(key);
        stale.Clear();
        stamp++;
    }

    /// <summary>Forgets every pair with this shape: Jitter drops them silently when a shape or body is removed.</summary>
    public void Forget(ulong shapeId)
    {
        foreach (var (key, _) in touching)
        {
            if (key.Item1 == shapeId || key.Item2 == shapeId) stale.Add(key);
        }
        foreach (var key in stale) touching.Remove(key);
        stale.Clear();
    }

    public void Clear() => touching.Clear();

    private static bool Pushed(ref ContactData data)
    {
        uint mask = data.UsageMask;
        // bits 0-3: contacts valid now; bits 4-7: contacts used by the last solve (they may have broken since)
        return (Used(mask, 0) && data.Contact0.Impulse > ImpulseEpsilon) ||
               (Used(mask, 1) && data.Contact1.Impulse > ImpulseEpsilon) ||
               (Used(mask, 2) && data.Contact2.Impulse > ImpulseEpsilon) ||
               (Used(mask, 3) && data.Contact3.Impulse > ImpulseEpsilon);
    }

    private static bool Used(uint mask, int index) => (mask & ((1u << index) | (1u << (index + 4)))) != 0;
}
