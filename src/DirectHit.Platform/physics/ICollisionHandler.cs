namespace DirectHit.Platform.Physics;

/// <summary>
/// A component that hears of each new contact its object's colliders make (OnCollisionEnter): the physics moment
/// belongs to the physics, so the core's component knows nothing of it.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
