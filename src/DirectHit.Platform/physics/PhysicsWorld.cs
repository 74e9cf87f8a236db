using DirectHit.Platform.Render;

namespace DirectHit.Platform.Physics;

/// <summary>The rigid-body world of the running scene.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    internal void Step(float dt) { }

    internal void DeliverNotifications() { }

    /// <summary>The nearest collider (triggers included) along the ray within the distance.</summary>
    internal bool Raycast(Ray ray, float maxDistance, out Collider? collider)
    {
        collider = null;
        return false;
    }

    public void Dispose() { }
}
