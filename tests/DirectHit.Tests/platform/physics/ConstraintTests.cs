/*
 * Checks rotation constraints by comparing how bodies turn with and without them. KnockedPost
 * gives the first two tests the same post, blast and ball, so only the constraints differ: one
 * must topple without spinning about its own y, the other must spin. The third test drops a tilted
 * crate with all rotation frozen and compares its orientation before and after.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class ConstraintTests
{
    /// <summary>A stump-like post on the ground, knocked over by an off-centre blast and a ball.</summary>
    private static (Rigidbody post, Rigidbody ball) KnockedPost(HeadlessHost host, RigidbodyConstraints constraints)
    {
        var (post, ball) = host.Load(() =>
        {
            PhysicsScene.Ground();
            var obj = new GameObject("Post");
            obj.transform.position = new Vector3(0f, 3.5f, 0f);
            obj.AddComponent<BoxCollider>().size = new Vector3(0.4f, 7f, 0.4f);
            var body = obj.AddComponent<Rigidbody>();
            body.mass = 1f;
            // Holds the post upright through the first step; the constraints under test replace
            // this before the blow.
            body.constraints = RigidbodyConstraints.FreezeAll;
            // At x = 0.35 with radius 0.5 the ball overlaps the post, which reaches x = 0.2, but
            // strikes it off its axis and so tends to twist it.
            var b = PhysicsScene.Ball(new Vector3(0.35f, 5f, -6f));
            // Keeps the ball's flight level, at height 5.
            b.useGravity = false;
            return (body, b);
        });
        host.Step(0.02f);
        post.constraints = constraints;
        post.AddExplosionForce(500f, new Vector3(0.3f, 5.5f, -0.4f), 30f);
        ball.velocity = new Vector3(0f, 0f, 40f);
        return (post, ball);
    }

    [Fact]
    public void A_body_frozen_about_its_own_y_topples_but_never_spins_about_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var (post, _) = KnockedPost(host, RigidbodyConstraints.FreezeRotationY);

        float maxSpin = 0f, maxOther = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step(0.02f);
            var w = post.angularVelocity;
            // The post's y axis tilts as it falls, so the spin is measured along the current up,
            // not along the world's y.
            float spin = MathF.Abs(Vector3.Dot(w, post.transform.up));
            maxSpin = MathF.Max(maxSpin, spin);
            // What remains after taking out the part along up is the toppling rate.
            maxOther = MathF.Max(maxOther, (w - Vector3.Dot(w, post.transform.up) * post.transform.up).Length());
        }

        Assert.True(maxOther > 1f, $"the post should topple (turn rate {maxOther})");
        Assert.True(Vector3.Dot(post.transform.up, Vector3.UnitY) < 0.5f, "the post should lie down");
        // Peaks over the whole run are compared, so a brief spin at the moment of impact fails
        // too.
        Assert.True(maxSpin < 1e-3f, $"spin about its own y {maxSpin}");
    }

    [Fact]
    public void A_free_body_hit_the_same_way_does_spin_about_its_y()
    {
        using var host = new HeadlessHost(seed: 1);
        var (post, _) = KnockedPost(host, RigidbodyConstraints.None);

        float maxSpin = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step(0.02f);
            maxSpin = MathF.Max(maxSpin, MathF.Abs(Vector3.Dot(post.angularVelocity, post.transform.up)));
        }

        // Guards the test above: the same blow must produce at least fifty times the spin allowed
        // there, or that test would prove nothing.
        Assert.True(maxSpin > 0.05f, $"spin about its own y {maxSpin}");
    }

    [Fact]
    public void Frozen_rotation_keeps_the_orientation_while_the_body_falls()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() =>
        {
            PhysicsScene.Ground();
            var b = PhysicsScene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One).gameObject.AddComponent<Rigidbody>();
            b.transform.rotation = Rotation.Euler(0f, 0f, 30f);
            b.constraints = RigidbodyConstraints.FreezeRotation;
            return b;
        });
        var rotation = body.transform.rotation;

        host.StepSeconds(2f);

        // A dot product of 0.99999 allows a turn of only about half a degree.
        Assert.True(Quaternion.Dot(rotation, body.transform.rotation) > 0.99999f);
        // A unit cube tilted by 30 degrees rests with its centre near 0.5 * (cos 30 + sin 30) =
        // 0.68, well under the limit and the starting height of 3.
        Assert.True(body.transform.position.Y < 1.5f, "it fell onto its corner and stayed tilted");
    }
}
