/*
 * Builds a Jitter capsule from a radius, a height and a local axis; Dimensions carries all three,
 * so changing one makes the physics world rebuild the shape.
 */
using Jitter2.Collision.Shapes;

namespace DirectHit.Platform.Physics;

/// <summary>A capsule along the local axis <see cref="direction"/> (0 x, 1 y, 2 z); <see cref="height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public int direction { get; set; } = 1;

    internal override Vector4 Dimensions => new(radius, height, direction, 0f);

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axisRotation, out float bound)
    {
        float along, across;
        switch (direction)
        {
            case 0:
                along = absScale.X;
                // The section stays round, so the larger cross scale counts: 1 and 3 give 3.
                across = MathF.Max(absScale.Y, absScale.Z);
                // Jitter's capsule stands along y; turn y onto x
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = absScale.Z;
                across = MathF.Max(absScale.X, absScale.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            // Any direction other than 0 or 2 is treated as y.
            default:
                along = absScale.Y;
                across = MathF.Max(absScale.X, absScale.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(MathF.Abs(radius) * across, MinExtent);
        // The shape's length leaves out the caps: height 2 and radius 0.5 at scale 1 give 1. A
        // height below the diameter gives 0, which leaves a sphere.
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        halfThickness = r;
        bound = length * 0.5f + r;
        return new CapsuleShape(r, length);
    }
}
