/*
 * Pins down how forces, drag, freezing, sleep and direct moves of the transform change a body's
 * velocity and position. Most tests start from a body floating without gravity, so the expected
 * velocity can be worked out by hand from mass, force and step length. A force is queued by the
 * call and shows in the velocity only after the next step, so each test pushes first, then steps,
 * then reads. Later steps check that the push is not applied again.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class RigidbodyForceTests
{
    /// <summary>
    /// Step length in seconds; the expected values below are worked out from it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// With gravity and angular drag off, only what a test applies can change the motion. The mass
    /// of 2 is what the halved results of Force and Impulse rest on.
    /// </summary>
    private static Rigidbody FloatingBody(HeadlessHost host, float mass = 2f) => host.Load(() =>
    {
        var body = PhysicsScene.Ball(new Vector3(0f, 10f, 0f), mass: mass);
        body.useGravity = false;
        body.angularDrag = 0f;
        return body;
    });

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)] // 10 / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_changes_the_velocity_once_in_the_next_step(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.Step(Dt);
        Assert.Equal(expected, body.velocity.X, 4);

        // Two more steps without a new push: a force that stayed queued would keep raising the
        // velocity.
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(expected, body.velocity.X, 4);
        // Three steps count, not two, because the first step already moves the body at its new
        // speed: for Impulse 5 × 3 × 0.02 = 0.3.
        Assert.Equal(expected * 3 * Dt, body.transform.position.X, 3); // and moved on at that speed
    }

    [Fact]
    public void Forces_added_in_one_frame_add_up()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host, mass: 4f);

        body.AddForce(new Vector3(0f, 0f, 200f));
        body.AddForce(new Vector3(0f, 0f, 200f));
        host.Step(Dt);

        // Both pushes count: 400 / 4 kg × 0.02 s = 2, where keeping just the last one would give
        // 1.
        Assert.Equal(400f / 4f * Dt, body.velocity.Z, 4);
        host.Step(Dt);
        Assert.Equal(400f / 4f * Dt, body.velocity.Z, 4);
    }

    [Fact]
    public void A_relative_force_follows_the_body_rotation()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host, mass: 1f);
        body.transform.rotation = Rotation.Euler(0f, 90f, 0f);

        body.AddRelativeForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        host.Step(Dt);

        // The expected push is turned by the same rotation helper, so the test does not depend on
        // which way a positive angle turns; Abs below accepts either sign.
        var expected = Vector3.Transform(new Vector3(0f, 0f, 10f), Rotation.Euler(0f, 90f, 0f));
        Assert.Equal(10f, MathF.Abs(expected.X), 3); // the turn really moves the push off z
        Assert.Equal(expected.X, body.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Z, 3);
    }

    /// <summary>
    /// With drag 2 and a step of 0.02 s the divisor is 1.04, so 10 becomes 9.62 and then 9.25. The
    /// fast case must give the same ratio, so splitting a step must not apply the drag more than
    /// once in full.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(100f)] // fast enough for the step to be split
    public void Drag_divides_the_velocity_each_step(float speed)
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host);
        body.drag = 2f;

        body.velocity = new Vector3(speed, 0f, 0f);
        host.Step(Dt);
        Assert.Equal(speed / (1f + 2f * Dt), body.velocity.X, 2);
        host.Step(Dt);
        Assert.Equal(speed / MathF.Pow(1f + 2f * Dt, 2), body.velocity.X, 2);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host);
        body.velocity = new Vector3(0f, 0f, 5f);
        host.Step(Dt);

        // The body is put here between steps, and the next step carries it on from the new place:
        // z ends at 5 + 5 × 0.02 = 5.1.
        body.transform.position = new Vector3(3f, 4f, 5f);
        host.Step(Dt);

        Assert.Equal(new Vector3(3f, 4f, 5f + 5f * Dt), body.transform.position, new Vector3Comparer(1e-3f));
        Assert.Equal(5f, body.velocity.Z, 3);
    }

    [Fact]
    public void A_frozen_body_stays_put_under_gravity_and_forces()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() =>
        {
            var b = PhysicsScene.Ball(new Vector3(1f, 5f, 2f));
            b.constraints = RigidbodyConstraints.FreezeAll;
            return b;
        });
        var start = body.transform.position;
        var rotation = body.transform.rotation;

        // Queued while the body is frozen and left so: neither push may move it or remain as
        // velocity.
        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        body.AddExplosionForce(500f, start + Vector3.UnitX, 30f);
        host.StepSeconds(1f);

        // Compared exactly, since even a tiny drift would mean the solver had moved the body.
        Assert.Equal(start, body.transform.position);
        Assert.Equal(rotation, body.transform.rotation);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Freezing_a_moving_body_stops_it_where_it_is_and_a_push_after_the_thaw_counts()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() => PhysicsScene.Ball(new Vector3(0f, 50f, 0f)));
        host.StepSeconds(0.5f);
        Assert.True(body.velocity.Y < -3f);

        body.constraints = RigidbodyConstraints.FreezeAll;
        // One step lets the freeze take hold; the place is read after it and must then not change
        // for half a second.
        host.Step(Dt);
        var held = body.transform.position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, body.transform.position);
        Assert.Equal(Vector3.Zero, body.velocity);

        // the throw: unfreeze and push in the same frame; the push survives the change of motion
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.None;
        body.AddForce(new Vector3(0f, 0f, 100f));
        host.Step(Dt);
        Assert.Equal(100f * Dt, body.velocity.Z, 4);
        Assert.Equal(0f, body.velocity.Y, 4);
    }

    [Fact]
    public void A_push_wakes_a_body_that_fell_asleep_on_the_ground()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() =>
        {
            PhysicsScene.Ground();
            return PhysicsScene.Ball(new Vector3(0f, 0.6f, 0f));
        });
        // The ball starts 0.1 above its resting height, so four seconds are enough for it to
        // settle and fall asleep.
        host.StepSeconds(4f);
        Assert.True(body.IsSleeping());

        body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        host.Step(Dt);

        Assert.False(body.IsSleeping());
        Assert.InRange(body.velocity.Z, 4.5f, 5f); // the ground's friction takes a little at once
        host.StepSeconds(0.5f);
        // At nearly 5 units a second, half a second covers about 2.5; the limit of 2 leaves room
        // for friction.
        Assert.True(body.transform.position.Z > 2f);
    }

    [Fact]
    public void A_push_given_while_frozen_counts_when_the_body_is_freed_in_the_same_frame()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = FloatingBody(host);
        body.constraints = RigidbodyConstraints.FreezeAll;
        host.Step(Dt);
        // The push comes before the thaw here, the reverse of the throw above, and must still be
        // kept: 100 / 2 kg × 0.02 s = 1.
        body.AddForce(new Vector3(0f, 0f, 100f));
        body.constraints = RigidbodyConstraints.None;
        host.Step(Dt);
        Assert.Equal(100f / body.mass * Dt, body.velocity.Z, 4);
    }
}
