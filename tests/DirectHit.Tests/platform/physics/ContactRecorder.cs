using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

/// <summary>Writes down every contact and trigger entry its object is told about.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> collisions = new();
    public readonly List<string> triggers = new();

    /// <summary>Runs inside the contact callback, to show what handlers may do there.</summary>
    public Action<Collision>? onCollision;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        collisions.Add(collision.collider.tag);
        onCollision?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => triggers.Add(other.tag);
}
