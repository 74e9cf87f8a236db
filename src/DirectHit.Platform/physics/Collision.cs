using DirectHit.Platform.Core;

namespace DirectHit.Platform.Physics;

/// <summary>
/// A new contact, as seen by one of the two bodies: the other collider and its object. The record is reused for
/// the next contact, so a handler reads what it needs and keeps nothing of it.
/// </summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
