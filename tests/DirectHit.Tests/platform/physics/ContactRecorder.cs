using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

/// <summary>Writes down every contact and trigger entry its object is told about.</summary>
public sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> collisions = new();
    public readonly List<string> triggers = new();

    /// <summary>Runs inside the contact callback, to show what handlers may do there.</summary>
    public Action<Collision>? onCollision;

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        collisions.Add(collision.collider.tag);
        onCollision?.Invoke(collision);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => triggers.Add(other.tag);
}
