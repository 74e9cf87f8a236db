/*
 * Checks when trigger volumes report an entry: once per visit, to both sides, only if a body is
 * involved, and even if a fast ball crosses within one step. ContactRecorder components collect
 * the tags of what each object met, with triggers and collisions in separate lists. The first
 * three tests share a runner and a marker and move the runner by writing his transform; the rest
 * use a free ball that physics moves, or that is put elsewhere in one jump.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class TriggerTests
{
    /// <summary>A kinematic runner with a trigger volume, and a marker trigger on his path at x = 5.</summary>
    private static (Transform runner, ContactRecorder onRunner, ContactRecorder onMarker) RunnerAndMarker(HeadlessHost host,
        bool runnerHasBody = true)
    {
        return host.Load(() =>
        {
            var runner = new GameObject("Runner") { tag = "Player" };
            // Kinematic, so physics does not push or drop him and he moves only when a test sets
            // his position.
            if (runnerHasBody) runner.AddComponent<Rigidbody>().isKinematic = true;
            var volume = runner.AddComponent<CapsuleCollider>();
            volume.isTrigger = true;
            volume.radius = 0.5f;
            volume.height = 2f;
            runner.transform.position = new Vector3(0f, 1f, 0f);
            var marker = PhysicsScene.Box("Marker", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 2f, 4f), "End");
            marker.isTrigger = true;
            return (runner.transform, runner.AddComponent<ContactRecorder>(), marker.gameObject.AddComponent<ContactRecorder>());
        });
    }

    /// <summary>
    /// Walks in moves of at most 0.1 per step, 5 units a second, so the runner overlaps what he
    /// passes instead of jumping over it. The clamp shortens the last move to land on x, in either
    /// direction. The closing step gives physics a chance to report contacts at the final place.
    /// </summary>
    private static void RunTo(HeadlessHost host, Transform runner, float x)
    {
        while (MathF.Abs(runner.position.X - x) > 1e-4f)
        {
            float step = Math.Clamp(x - runner.position.X, -0.1f, 0.1f);
            runner.position += new Vector3(step, 0f, 0f);
            host.Step(0.02f);
        }
        host.Step(0.02f);
    }

    [Fact]
    public void Entering_a_trigger_tells_both_sides_once()
    {
        using var host = new HeadlessHost(seed: 1);
        var (runner, onRunner, onMarker) = RunnerAndMarker(host);

        // The marker spans x = 4.75 to 5.25 and the runner's radius is 0.5, so he is inside it
        // from about 4.25 on.
        RunTo(host, runner, 5f); // into the marker and staying there
        host.StepSeconds(0.5f);

        Assert.Equal(new[] { "End" }, onRunner.triggers);
        Assert.Equal(new[] { "Player" }, onMarker.triggers);
        // A trigger contact must not also be reported as a collision.
        Assert.Empty(onRunner.collisions);
    }

    [Fact]
    public void Leaving_and_coming_back_is_a_new_entry()
    {
        using var host = new HeadlessHost(seed: 1);
        var (runner, onRunner, _) = RunnerAndMarker(host);

        RunTo(host, runner, 5f);
        // At 8 his near side is at 7.5, well clear of the marker's far side at 5.25, so the visit
        // has ended before he turns back.
        RunTo(host, runner, 8f);
        RunTo(host, runner, 5f);

        // One entry on the way in and one on the return; walking out from the middle adds none.
        Assert.Equal(2, onRunner.triggers.Count);
    }

    [Fact]
    public void Two_colliders_without_a_body_never_report()
    {
        using var host = new HeadlessHost(seed: 1);
        var (runner, onRunner, onMarker) = RunnerAndMarker(host, runnerHasBody: false);

        RunTo(host, runner, 5f);

        Assert.Empty(onRunner.triggers);
        Assert.Empty(onMarker.triggers);
    }

    [Fact]
    public void A_ball_falls_through_a_trigger_and_both_are_told()
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, onBall, onVolume) = host.Load(() =>
        {
            PhysicsScene.Ground();
            // Spans y = 2.5 to 3.5, in the way of a ball falling from 6.
            var volume = PhysicsScene.Box("Volume", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), "Jump");
            volume.isTrigger = true;
            var b = PhysicsScene.Ball(new Vector3(0f, 6f, 0f));
            return (b, b.gameObject.AddComponent<ContactRecorder>(), volume.gameObject.AddComponent<ContactRecorder>());
        });

        host.StepSeconds(3f);

        Assert.Equal(0.5f, ball.transform.position.Y, 1); // not held up by the volume
        Assert.Equal(new[] { "Jump" }, onBall.triggers);
        Assert.Equal(new[] { "ball" }, onVolume.triggers);
        // The ground is a solid contact and goes in the collision list, while the volume appears
        // just among the triggers.
        Assert.Equal(new[] { "Ground" }, onBall.collisions);
    }

    /// <summary>
    /// A free ball flung across the runner's volume (radius 1, the game's size) from 3.2 units to one side: at these
    /// speeds it is clear of him at the start and the end of the step that carries it through.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, true)]
    [InlineData(400f, 0f, true)]
    [InlineData(250f, 1.4f, true)] // grazing his side
    [InlineData(250f, 1.7f, false)] // wide of him
    public void A_fast_ball_passing_through_a_volume_within_one_step_enters_it(float speed, float sideways, bool enters)
    {
        // Ball radius 0.5 plus volume radius 1 gives a reach of 1.5, so a sideways offset of 1.4
        // touches and 1.7 misses. At 250 the ball covers 250 × 0.02 = 5 units in the step, from x
        // = -3.2 to 1.8, and at 400 it reaches 4.8; an overlap test at the end positions alone
        // would see nothing.
        using var host = new HeadlessHost(seed: 1);
        var (ball, onRunner) = host.Load(() =>
        {
            var runner = new GameObject("Runner") { tag = "Player" };
            runner.AddComponent<Rigidbody>().isKinematic = true;
            var volume = runner.AddComponent<CapsuleCollider>();
            volume.isTrigger = true;
            volume.radius = 1f;
            volume.height = 17f;
            // Half the height, so the capsule reaches from y = 0 to 17 and the ball at y = 8 meets
            // its straight side, where the radius is the full 1.
            volume.center = new Vector3(0f, 8.5f, 0f);
            var b = PhysicsScene.Ball(new Vector3(-3.2f, 8f, sideways));
            b.useGravity = false;
            return (b, runner.AddComponent<ContactRecorder>());
        });
        ball.velocity = new Vector3(speed, 0f, 0f);

        host.Step(0.02f);

        Assert.True(ball.transform.position.X > 1f + 0.5f, "the ball should be past him after one step");
        Assert.Equal(enters ? new[] { "ball" } : Array.Empty<string>(), onRunner.triggers);
        // Further steps must not report the same crossing a second time.
        host.StepSeconds(0.2f);
        Assert.Equal(enters ? 1 : 0, onRunner.triggers.Count); // and once only
    }

    [Fact]
    public void A_ball_put_somewhere_else_by_game_code_does_not_enter_what_lies_between()
    {
        using var host = new HeadlessHost(seed: 1);
        var (ball, onVolume) = host.Load(() =>
        {
            var volume = PhysicsScene.Box("Volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), "End");
            volume.isTrigger = true;
            var b = PhysicsScene.Ball(new Vector3(-20f, 1f, 0f));
            b.useGravity = false;
            return (b, volume.gameObject.AddComponent<ContactRecorder>());
        });
        // Lets physics register the ball at its starting place, so the move below is a real jump
        // from one known position to another.
        host.Step(0.02f);

        // The straight line from -20 to 20 runs through the volume, but a position set by code is
        // a teleport and must not be swept like motion from velocity.
        ball.transform.position = new Vector3(20f, 1f, 0f);
        host.StepSeconds(0.1f);

        Assert.Empty(onVolume.triggers);
    }
}
