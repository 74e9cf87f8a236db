/*
 * Compares a ball that was hidden, reset and shown again with one in a new scene, and checks that
 * hiding and showing does not pile up bodies in the physics world. Scene builds the same ground
 * and ball for both hosts, and Fall steps a host and records the path. The comparison only means
 * something if the ball's pose, constraints and velocities are all put back to those of a new one
 * before Fall runs.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

/// <summary>A body hidden and shown again, put at rest, moves exactly as a new one would, whatever it was doing when hidden.</summary>
public class ReshownBodyTests
{
    public enum HiddenWhile { Falling, Frozen, Resting, Spinning }

    private static Rigidbody Scene(HeadlessHost host) => host.Load(() =>
    {
        PhysicsScene.Ground();
        return PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
    });

    /// <summary>
    /// Records the position after each of 40 steps, so path[0] is already one step into the fall
    /// and not the starting point.
    /// </summary>
    private static Vector3[] Fall(HeadlessHost host, Rigidbody ball)
    {
        var path = new Vector3[40];
        for (int i = 0; i < path.Length; i++)
        {
            host.Step();
            path[i] = ball.transform.position;
        }
        return path;
    }

    [Theory]
    [InlineData(HiddenWhile.Falling)]
    [InlineData(HiddenWhile.Frozen)]
    [InlineData(HiddenWhile.Resting)]
    [InlineData(HiddenWhile.Spinning)]
    public void A_ball_shown_again_falls_like_a_new_one(HiddenWhile state)
    {
        using var fresh = new HeadlessHost(seed: 1);
        var expected = Fall(fresh, Scene(fresh));

        using var host = new HeadlessHost(seed: 1);
        var ball = Scene(host);
        switch (state)
        {
            case HiddenWhile.Falling: host.StepSeconds(0.3f); break;
            case HiddenWhile.Frozen: ball.constraints = RigidbodyConstraints.FreezeAll; host.StepSeconds(0.3f); break;
            // Four seconds give the ball time to land and settle, unlike the 0.3 seconds of the
            // other cases.
            case HiddenWhile.Resting: host.StepSeconds(4f); break;
            case HiddenWhile.Spinning: ball.angularVelocity = new Vector3(0f, 0f, 20f); ball.velocity = new Vector3(8f, 0f, 0f); host.StepSeconds(0.3f); break;
        }
        ball.gameObject.SetActive(false);
        host.StepSeconds(0.2f);
        // Without this the Frozen case would keep FreezeAll and the ball would hang at its
        // starting height.
        ball.constraints = RigidbodyConstraints.None;
        ball.transform.position = new Vector3(0f, 3f, 0f);
        ball.transform.rotation = Quaternion.Identity;
        ball.gameObject.SetActive(true);
        // as the game's ball does when shown: whatever it was doing, it starts at rest
        ball.velocity = Vector3.Zero;
        ball.angularVelocity = Vector3.Zero;

        var path = Fall(host, ball);
        for (int i = 0; i < path.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], path[i]) < 1e-4f, $"frame {i}: {path[i]} where a new ball is at {expected[i]}");
        }
    }

    [Fact]
    public void Showing_a_body_again_reuses_its_place_and_destroying_a_hidden_one_frees_it()
    {
        using var host = new HeadlessHost(seed: 1);
        var ball = Scene(host);
        host.StepSeconds(0.1f);
        // The count is measured rather than written in, so the test does not depend on how many
        // bodies the scene itself needs.
        int bodies = PhysicsWorld.Of(host.Runtime).JitterBodyCount;

        for (int i = 0; i < 3; i++)
        {
            ball.gameObject.SetActive(false);
            host.Step();
            ball.gameObject.SetActive(true);
            host.Step();
        }
        // A body added at each showing would leave the count three higher here.
        Assert.Equal(bodies, PhysicsWorld.Of(host.Runtime).JitterBodyCount);

        ball.gameObject.SetActive(false);
        host.Step();
        GameObject.Destroy(ball.gameObject);
        host.Step();
        Assert.Equal(bodies - 1, PhysicsWorld.Of(host.Runtime).JitterBodyCount);
    }
}
