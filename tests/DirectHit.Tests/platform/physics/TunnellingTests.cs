/*
 * Checks that fast balls are stopped by what they meet instead of skipping past it between two
 * steps. One test throws at a thin stump, which is either a plain collider or a frozen body, and
 * the other drives a ball down into the ground.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class TunnellingTests
{
    [Theory]
    [InlineData(0.5f, 50f, false)]
    [InlineData(0.5f, 100f, false)]
    [InlineData(0.5f, 100f, true)]
    [InlineData(1f, 100f, true)]
    [InlineData(0.5f, 150f, true)]
    public void A_fast_ball_hits_a_thin_stump_instead_of_passing_through(float radius, float speed, bool stumpIsFrozenBody)
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, onBall) = host.Load(() =>
        {
            var stump = PhysicsScene.Box("Stump", new Vector3(0f, 3.5f, 20f), new Vector3(0.4f, 7f, 0.4f), "Wickets");
            // Without a body the stump is a static collider; with one it is a frozen rigidbody.
            // The ball has to be stopped by both.
            if (stumpIsFrozenBody) stump.gameObject.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
            // off the step grid, so the ball does not happen to land just in front of the face
            var b = PhysicsScene.Ball(new Vector3(0.1f, 3f, 0.37f), radius);
            b.useGravity = false;
            return (b, b.gameObject.AddComponent<ContactRecorder>());
        });
        ball.velocity = new Vector3(0f, 0f, speed);

        host.StepSeconds(1f);

        // Exactly one entry: the hit must be reported, and not repeated while the ball bounces
        // away.
        Assert.Equal(new[] { "Wickets" }, onBall.collisions);
        // The stump is 0.4 thick, so its near face is at 20 - 0.2 = 19.8 and the ball's centre
        // must end on the side it came from.
        Assert.True(ball.transform.position.Z < 20f - 0.2f, $"the ball ended at z = {ball.transform.position.Z}");
    }

    [Fact]
    public void A_fast_falling_ball_lands_on_the_ground()
    {
        using var host = new HeadlessHost(seed: 1);
        var ball = host.Load(() =>
        {
            PhysicsScene.Ground();
            return PhysicsScene.Ball(new Vector3(0f, 30.3f, 0f));
        });
        ball.velocity = new Vector3(0f, -100f, 0f);

        host.StepSeconds(3f);

        // The resting height is the ball's radius; a ball that went through would end far below
        // it.
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
    }
}
