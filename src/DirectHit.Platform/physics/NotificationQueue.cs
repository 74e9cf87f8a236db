using DirectHit.Platform.Core;

namespace DirectHit.Platform.Physics;

/// <summary>
/// Contacts and trigger entries found during a step wait here and are delivered after it, to both sides. Handlers
/// may freeze, push, query or destroy anything: they run after Jitter's step, never inside it.
/// </summary>
internal sealed class NotificationQueue
{
    // made with room for a busy step's notifications, so play never grows them
    private List<PhysicsNotification> pending = new(Room), delivering = new(Room);
    private const int Room = 32;
    private Component[] componentScratch = new Component[16];
    // one record serves every contact, so bounces allocate nothing; handlers read it and don't keep it
    private readonly Collision collision = new();

    /// <summary>Where the step adds what it finds.</summary>
    public List<PhysicsNotification> Pending => pending;

    public void Clear() => pending.Clear();

    /// <summary>Calls OnCollisionEnter / OnTriggerEnter for what the last step found, on both sides.</summary>
    public void Deliver()
    {
        if (pending.Count == 0) return;
        (pending, delivering) = (delivering, pending);
        try
        {
            foreach (var n in delivering)
            {
                Notify(n.First, n.Second, n.IsTrigger);
                Notify(n.Second, n.First, n.IsTrigger);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    /// <summary>Tells the collider's object, and its body's object if that is another one, about <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other, bool trigger)
    {
        if (!self.IsAlive() || !other.IsAlive()) return;
        var selfObject = self.gameObject;
        Send(selfObject, other, trigger);
        var body = self.attachedRigidbody;
        if (body is not null && body.gameObject != selfObject) Send(body.gameObject, other, trigger);
    }

    private void Send(GameObject target, Collider other, bool trigger)
    {
        if (!target.IsAlive()) return;
        int n = target.components.Count;
        if (componentScratch.Length < n) componentScratch = new Component[n * 2];
        target.components.CopyTo(componentScratch);
        for (int i = 0; i < n; i++)
        {
            var c = componentScratch[i];
            componentScratch[i] = null!;
            if (!c.isActiveAndEnabled || (trigger ? c is not ITriggerHandler : c is not ICollisionHandler)) continue;
            try
            {
                if (trigger) ((ITriggerHandler)c).OnTriggerEnter(other);
                else
                {
                    collision.collider = other;
                    try
                    {
                        ((ICollisionHandler)c).OnCollisionEnter(collision);
                    }
                    finally
                    {
                        // hold on to nothing of a scene that may be about to go
                        collision.collider = null!;
                    }
                }
            }
            catch (Exception e)
            {
                Runtime.Require().Fault(e, c);
            }
        }
    }
}
