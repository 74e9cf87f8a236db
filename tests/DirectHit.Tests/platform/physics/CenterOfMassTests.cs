/*
 * Checks that a body's centre of mass can lie away from its object's origin. Both tests use a post
 * 7 high whose origin is at its foot, with the mass moved up to the collider's centre. One nudges
 * the post through NudgedPost and watches it topple; the other sets the centre on a body created
 * after the scene was loaded and expects it to stay put.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class CenterOfMassTests
{
    /// <summary>A post modelled from its foot, collider raised to stand on the ground, nudged at the top.</summary>
    private static Rigidbody NudgedPost(HeadlessHost host, bool massInTheMiddle)
    {
        var post = host.Load(() =>
        {
            PhysicsScene.Ground();
            var obj = new GameObject("Post");
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 7f, 0.5f);
            // Half of the height 7, which puts the collider's bottom at the origin, level with the
            // ground's top.
            box.center = new Vector3(0f, 3.5f, 0f);
            var body = obj.AddComponent<Rigidbody>();
            if (massInTheMiddle) body.centerOfMass = box.center;
            return body;
        });
        host.Step(0.02f);
        post.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        // A positive turn about x carries the top towards +z, the same way as the push, so the two
        // add up at the top.
        post.angularVelocity = new Vector3(3f, 0f, 0f);
        return post;
    }

    [Fact]
    public void A_post_with_its_mass_in_the_middle_falls_over_and_its_foot_stays_its_origin()
    {
        using var host = new HeadlessHost(seed: 1);
        var post = NudgedPost(host, massInTheMiddle: true);
        Assert.Equal(new Vector3(0f, 3.5f, 0f), post.worldCenterOfMass);
        host.StepFrames(150, 0.02f);

        // This is 1 for an upright post and 0 for one lying flat; below 0.3 means more than about
        // 72 degrees of lean.
        float lean = Vector3.Dot(post.transform.up, Vector3.UnitY);
        Assert.True(lean < 0.3f, $"the post should lie down, up·y = {lean}");
        // lying on the ground, the middle of the post is about half its width up
        Assert.InRange(post.worldCenterOfMass.Y, 0.1f, 0.6f);
    }

    [Fact]
    public void Setting_the_centre_of_a_body_made_in_play_does_not_move_it()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load(() => PhysicsScene.Ground());
        var post = new GameObject("Post");
        var box = post.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 7f, 0.5f);
        box.center = new Vector3(0f, 3.5f, 0f);
        var body = post.AddComponent<Rigidbody>();
        // Without rotation the post can't topple, so a change in height can only come from the
        // body being shifted.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.centerOfMass = box.center;
        host.StepFrames(10, 0.02f);
        // Mistaking the mass centre for the origin would show up here as an error of up to 3.5.
        Assert.Equal(0f, post.transform.position.Y, 1);
    }
}
