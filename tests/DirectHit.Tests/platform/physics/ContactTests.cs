/*
 * Checks when and to whom collisions are reported, using ContactRecorder on the objects that
 * touch. DropBall loads a ball above the ground with a recorder on each; the tests step the host
 * for some seconds and then read the recorded tags. A recorder adds one entry per
 * OnCollisionEnter, so list lengths count new touches, not frames in contact. Two tests depart
 * from the plain drop: one acts on the world from inside the callback, and one puts the collider
 * on a child of the body.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;
using PhysicsApi = DirectHit.Platform.Physics.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class ContactTests
{
    /// <summary>
    /// The height is that of the ball's centre; with radius 0.5 it touches the ground at y = 0.5,
    /// so a height of 3 leaves a fall of 2.5.
    /// </summary>
    private static (Rigidbody ball, ContactRecorder onBall, ContactRecorder onGround) DropBall(HeadlessHost host,
        float bounciness = 0f, float height = 3f)
    {
        return host.Load(() =>
        {
            var ground = PhysicsScene.Ground();
            var ball = PhysicsScene.Ball(new Vector3(0f, height, 0f));
            // Ball and ground get the same bounciness, 0 unless a test asks for rebounds.
            ball.GetComponent<SphereCollider>()!.bounciness = bounciness;
            ground.bounciness = bounciness;
            return (ball, ball.gameObject.AddComponent<ContactRecorder>(), ground.gameObject.AddComponent<ContactRecorder>());
        });
    }

    [Fact]
    public void A_ball_dropped_on_the_ground_comes_to_rest_on_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, _, _) = DropBall(host);

        host.StepSeconds(3f);

        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.True(ball.velocity.Length() < 0.05f, $"still moving at {ball.velocity}");
    }

    [Fact]
    public void A_contact_is_reported_once_to_both_sides_with_the_other_tag()
    {
        using var host = new HeadlessHost(seed: 1);
        var (_, onBall, onGround) = DropBall(host);

        host.StepSeconds(4f);

        // Each side records the tag of the other; a single entry after 4 seconds shows that
        // resting contact isn't reported again.
        Assert.Equal(new[] { "Ground" }, onBall.collisions);
        Assert.Equal(new[] { "ball" }, onGround.collisions);
    }

    [Fact]
    public void The_report_comes_after_the_step_with_the_transform_already_moved()
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, onBall, onGround) = DropBall(host, height: 0.8f);
        // NaN fails every comparison, so the assertion on the height also fails if the callback
        // never runs.
        float seenHeight = float.NaN;
        onBall.onCollision = _ =>
        {
            seenHeight = ball.transform.position.Y;
            // handlers may change the world at once: freeze, query, destroy
            ball.constraints = RigidbodyConstraints.FreezeAll;
            PhysicsApi.OverlapSphere(ball.transform.position, 5f);
            // With the ground gone, only the freeze set above keeps the ball at its height for the
            // rest of the second.
            GameObject.Destroy(onGround.gameObject);
        };

        host.StepSeconds(1f);

        // Touching is at 0.5 and the start at 0.8; a height under 0.56 shows the callback sees the
        // pose after the fall, not an earlier one.
        Assert.True(seenHeight < 0.56f, $"the ball was at {seenHeight} when told");
        Assert.Equal(seenHeight, ball.transform.position.Y, 3); // frozen where it touched
    }

    [Fact]
    public void A_bouncing_ball_reports_each_new_touch_and_nothing_while_it_rests()
    {
        using var host = new HeadlessHost(seed: 1);
        var (_, onBall, _) = DropBall(host, bounciness: 0.5f, height: 6f);

        host.StepSeconds(8f);
        // Taken once the bouncing should have died out; the two further seconds must add nothing.
        int touches = onBall.collisions.Count;
        host.StepSeconds(2f);

        Assert.True(touches >= 3, $"only {touches} touches");
        Assert.Equal(touches, onBall.collisions.Count);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_the_child_and_to_the_body_object()
    {
        using var host = new HeadlessHost(seed: 1);
        var (onBody, onChild) = host.Load(() =>
        {
            PhysicsScene.Ground();
            var parent = new GameObject("Body") { tag = "ball" };
            parent.transform.position = new Vector3(0f, 2f, 0f);
            parent.AddComponent<Rigidbody>();
            // The collider sits on the child and the Rigidbody on the parent, so a touch concerns
            // two objects, and each must hear of it exactly once.
            var child = new GameObject("Shape", parent.transform) { tag = "ball" };
            child.AddComponent<SphereCollider>();
            return (parent.AddComponent<ContactRecorder>(), child.AddComponent<ContactRecorder>());
        });

        host.StepSeconds(2f);

        Assert.Equal(new[] { "Ground" }, onBody.collisions);
        Assert.Equal(new[] { "Ground" }, onChild.collisions);
        Assert.Equal(0.5f, onBody.transform.position.Y, 1);
    }

    [Fact]
    public void A_ball_hidden_and_shown_again_reports_its_next_touch_again()
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, onBall, _) = DropBall(host, height: 1f);
        host.StepSeconds(1f);
        Assert.Single(onBall.collisions);

        ball.gameObject.SetActive(false);
        host.StepSeconds(0.2f);
        // Moved while hidden, so the ball comes back in the air and has to fall to the ground
        // again.
        ball.transform.position = new Vector3(0f, 1f, 0f);
        ball.gameObject.SetActive(true);
        host.StepSeconds(1f);

        // One touch before hiding and one after; a contact still remembered from before would
        // leave the count at 1.
        Assert.Equal(2, onBall.collisions.Count);
    }
}
