/*
 * Drops one collider shape at a time onto the ground and reads the shape's size from the height at
 * which the object's origin comes to rest. Each case builds its collider inside the load callback
 * and adds the body last, with rotation frozen.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class ShapeRestingTests
{
    public enum Kind { Sphere, ScaledBox, StandingCapsule, LyingCapsule, OffsetSphere }

    /// <summary>
    /// The resting height is the distance from the origin down to the lowest point of the shape. It
    /// is negative when the whole shape lies above the origin.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.ScaledBox, 1f)] // a unit box scaled to 2 tall
    [InlineData(Kind.StandingCapsule, 1.5f)]
    [InlineData(Kind.LyingCapsule, 0.5f)]
    [InlineData(Kind.OffsetSphere, -0.5f)] // the shape sits 1 above the object's origin
    public void A_dropped_body_rests_on_the_ground_at_its_shape_size(Kind kind, float restingHeight)
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() =>
        {
            PhysicsScene.Ground();
            var obj = new GameObject(kind.ToString());
            obj.transform.position = new Vector3(0f, 4f, 0f);
            switch (kind)
            {
                case Kind.Sphere:
                    obj.AddComponent<SphereCollider>();
                    break;
                case Kind.ScaledBox:
                    obj.AddComponent<BoxCollider>();
                    // Set after the collider is added, so the collider has to follow the scale:
                    // half of 2 gives a resting height of 1.
                    obj.transform.localScale = new Vector3(1f, 2f, 1f);
                    break;
                case Kind.StandingCapsule:
                case Kind.LyingCapsule:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.height = 3f;
                    // Direction 1 stands the capsule along y, resting at half its height, 3 / 2 =
                    // 1.5; 2 lays it along z, resting on its radius of 0.5.
                    capsule.direction = kind == Kind.LyingCapsule ? 2 : 1;
                    break;
                case Kind.OffsetSphere:
                    // The sphere's lowest point is 1 - 0.5 = 0.5 above the origin, so the origin
                    // ends 0.5 below the ground.
                    obj.AddComponent<SphereCollider>().center = new Vector3(0f, 1f, 0f);
                    break;
            }
            var rb = obj.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation; // keep the pose, so the height tells the shape
            return rb;
        });

        host.StepSeconds(3f);

        // One decimal place leaves room for the slight sinking or gap of a resting contact.
        Assert.Equal(restingHeight, body.transform.position.Y, 1);
    }
}
