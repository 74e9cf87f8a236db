using DirectHit.Platform.Core;

namespace DirectHit.Platform.Physics;

/// <summary>A shape that bodies collide with; a trigger only reports what enters it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    /// <summary>Offset of the shape in the object's local axes.</summary>
    public Vector3 center { get; set; }

    /// <summary>0 keeps no speed in a bounce, 1 keeps all of it.</summary>
    public float bounciness { get; set; }

    public float friction { get; set; } = 0.6f;

    /// <summary>The body this collider belongs to: on its object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}

/// <summary>A capsule along the local axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public int direction { get; set; } = 1;
}
