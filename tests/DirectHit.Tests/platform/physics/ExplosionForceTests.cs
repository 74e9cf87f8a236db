/*
 * Checks the strength and direction of AddExplosionForce against values worked out by hand. Each
 * test places one ball without gravity, applies one blast and steps once by 0.02 s, so the
 * resulting velocity comes from the blast alone. The first two use VelocityChange, which leaves
 * mass out; the last uses the default mode, where mass and step length count.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class ExplosionForceTests
{
    /// <summary>
    /// Strength is 100 * (1 - distance / 10): a distance of 3 gives 70, and 7.5 gives 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)] // at the centre: full strength, pushed up
    [InlineData(3f, 70f)]
    [InlineData(7.5f, 25f)]
    [InlineData(10f, 0f)] // at the radius: nothing
    [InlineData(12f, 0f)] // beyond it: nothing
    public void The_push_falls_off_linearly_to_nothing_at_the_radius(float distance, float expected)
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() => PhysicsScene.Ball(new Vector3(0f, 20f, 0f)));
        body.useGravity = false;

        // The blast point lies on the -x side of the ball, so the push is along +x; at distance 0
        // there is no such direction and the push goes up.
        body.AddExplosionForce(100f, new Vector3(-distance, 20f, 0f), 10f, 0f, ForceMode.VelocityChange);
        host.Step(0.02f);

        Assert.Equal(expected, body.velocity.Length(), 3);
        if (distance > 0f && expected > 0f) Assert.Equal(expected, body.velocity.X, 3); // away from the point
        if (distance == 0f) Assert.Equal(expected, body.velocity.Y, 3);
    }

    [Fact]
    public void The_upwards_modifier_lowers_the_point_for_the_direction_only()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() => PhysicsScene.Ball(new Vector3(3f, 20f, 0f)));
        body.useGravity = false;

        // Measuring strength from the lowered point would use a distance of 5 and give 50 instead
        // of 70.
        body.AddExplosionForce(100f, new Vector3(0f, 20f, 0f), 10f, 4f, ForceMode.VelocityChange);
        host.Step(0.02f);

        // from (0, 16, 0) to (3, 20, 0) is (0.6, 0.8) of a unit; the strength still uses the distance 3
        Assert.Equal(70f * 0.6f, body.velocity.X, 3);
        Assert.Equal(70f * 0.8f, body.velocity.Y, 3);
    }

    [Fact]
    public void In_force_mode_the_push_is_divided_by_the_mass_over_one_step()
    {
        using var host = new HeadlessHost(seed: 1);
        var body = host.Load(() => PhysicsScene.Ball(new Vector3(5f, 20f, 0f), mass: 2f));
        body.useGravity = false;

        body.AddExplosionForce(500f, new Vector3(0f, 20f, 0f), 30f);
        host.Step(0.02f);

        // Worked through: 500 * (1 - 5/30) is about 416.7; divided by mass 2 and times 0.02 s that
        // is about 4.17.
        Assert.Equal(500f * (1f - 5f / 30f) / 2f * 0.02f, body.velocity.X, 4);
    }
}
