/*
 * Turns a size and the world scale into a Jitter box, with the thickness and bounding radius the
 * physics world needs.
 */
using Jitter2.Collision.Shapes;

namespace DirectHit.Platform.Physics;

/// <summary>A box of full extents <see cref="size"/> along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    internal override Vector4 Dimensions => new(size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axisRotation, out float bound)
    {
        axisRotation = Quaternion.Identity;
        var extents = Vector3.Max(Vector3.Abs(size) * absScale, new Vector3(MinExtent));
        halfThickness = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z)) * 0.5f;
        // Half the space diagonal: extents of 2, 3 and 6 have length 7, so the bound is 3.5.
        bound = extents.Length() * 0.5f;
        return new BoxShape(extents.ToJ());
    }
}
