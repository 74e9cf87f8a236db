using Jitter2.Collision.Shapes;

namespace DirectHit.Platform.Physics;

/// <summary>A ball of <see cref="radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override Vector4 Dimensions => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axisRotation, out float bound)
    {
        axisRotation = Quaternion.Identity;
        float r = MathF.Max(MathF.Abs(radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), MinExtent);
        halfThickness = r;
        bound = r;
        return new SphereShape(r);
    }
}
