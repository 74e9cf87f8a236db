/*
 * Checks overlap and ray queries, and a pointer press, against shapes at known distances. Field
 * lays out the shapes around the point (0, 1, 0), from which the overlap tests measure; the ray
 * tests reuse the same layout from other origins. The expected names and distances follow from
 * Field's numbers, so moving or resizing a shape there means reworking the test data. The press
 * test builds its own scene with a camera and a ball.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using PhysicsApi = DirectHit.Platform.Physics.Physics;

namespace DirectHit.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>
    /// Distances from (0, 1, 0): ground 1, trigger 1.3, near box 1.7, ball 2, scaled box 2.2,
    /// capsule 2.5, far box 19.5. The radii in the overlap test fall between these.
    /// </summary>
    private static void Field()
    {
        PhysicsScene.Ground();
        PhysicsScene.Box("Near box", new Vector3(2.2f, 1f, 0f), Vector3.One); // surface 1.7 from the origin point
        var scaled = PhysicsScene.Box("Scaled box", new Vector3(-4.2f, 1f, 0f), Vector3.One);
        // Without the scale the box would reach only x = -3.7 and drop out of the 2.6 query.
        scaled.transform.localScale = new Vector3(4f, 1f, 1f); // reaches to x = -2.2
        var trigger = PhysicsScene.Box("Trigger", new Vector3(0f, 1f, 1.8f), Vector3.One); // from z = 1.3
        trigger.isTrigger = true;
        var capsule = new GameObject("Capsule");
        capsule.transform.position = new Vector3(0f, 1f, -4f);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.direction = 2; // lying along z, its cap reaching z = -2.5
        c.height = 3f;
        c.radius = 0.5f;
        PhysicsScene.Box("Far box", new Vector3(0f, 1f, 20f), Vector3.One);
        // Frozen so that it stays at height 3.5, with its underside at y = 3.
        PhysicsScene.Ball(new Vector3(0f, 3.5f, 0f)).constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>
    /// Sorted, so the tests don't depend on the order in which a query returns its hits.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> found) => found.Select(c => c.name).Order().ToArray();

    [Theory]
    [InlineData(1.2f, new[] { "Ground" })]
    [InlineData(1.5f, new[] { "Ground", "Trigger" })]
    [InlineData(1.8f, new[] { "Ground", "Near box", "Trigger" })]
    [InlineData(2.1f, new[] { "Ball", "Ground", "Near box", "Trigger" })]
    [InlineData(2.6f, new[] { "Ball", "Capsule", "Ground", "Near box", "Scaled box", "Trigger" })]
    public void OverlapSphere_finds_every_shape_within_the_radius(float radius, string[] expected)
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Physics", Field);

        var found = PhysicsApi.OverlapSphere(new Vector3(0f, 1f, 0f), radius);

        Assert.Equal(expected, Names(found));
    }

    [Fact]
    public void OverlapSphereNonAlloc_stops_at_the_end_of_the_buffer()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Physics", Field);
        var buffer = new Collider[3];

        // Six shapes lie within 2.6 but the buffer has three slots, so the result is the number
        // written, not the number in reach.
        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 2.6f, buffer));
        Assert.All(buffer, Assert.NotNull);
        // Here the buffer is larger than needed: three shapes lie within 1.8, and the five spare
        // slots aren't counted.
        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 1.8f, new Collider[8]));
    }

    [Fact]
    public void A_collider_moved_by_game_code_is_found_where_it_now_is()
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Physics", Field);
        var far = host.Runtime.Objects.First(o => o.name == "Far box");

        // The near face is now at z = 0.7, inside the radius of 1. No step runs before the query,
        // so it has to pick up the new transform itself.
        far.transform.position = new Vector3(0f, 1f, 1.2f);

        Assert.Contains("Far box", Names(PhysicsApi.OverlapSphere(new Vector3(0f, 1f, 0f), 1f)));
    }

    /// <summary>
    /// Distances run from the origin to the first surface: from y = 10 down to the ball's top at 4
    /// is 6, and from z = -10 to the capsule's end at -5.5 is 4.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 100f, "Trigger", 1.3f)] // the trigger is in front of the far box
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 1.2f, null, 0f)] // nothing within reach
    [InlineData(0f, 1f, 2.5f, 0f, 0f, 1f, 100f, "Far box", 17f)] // from behind the trigger
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 100f, "Ball", 6f)] // down onto the ball before the ground
    [InlineData(3f, 10f, 0f, 0f, -2f, 0f, 100f, "Ground", 10f)] // any length of direction
    [InlineData(0f, 1f, -10f, 0f, 0f, 1f, 100f, "Capsule", 4.5f)] // the capsule's cap, along z
    public void Raycast_picks_the_nearest_collider(float ox, float oy, float oz, float dx, float dy, float dz,
        float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost(seed: 1);
        host.Load("Physics", Field);
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);

        bool hit = PhysicsApi.Raycast(new Ray(origin, direction), out var info, maxDistance);

        Assert.Equal(expected is not null, hit);
        // A miss has no collider to look at, so the checks on the hit end here.
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        // The direction is normalised because one row passes a vector of length 2 while the
        // distance stays in world units.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, info.point, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_press_on_a_ball_reaches_its_components()
    {
        using var host = new HeadlessHost(seed: 1);
        var pressed = host.Load(() =>
        {
            PhysicsScene.Ground();
            var cam = new GameObject("Camera").AddComponent<Camera>();
            // Level with the ball's centre and 10 behind it, so a press at mid-screen meets the
            // ball.
            cam.transform.position = new Vector3(0f, 1f, -10f);
            var ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
            ball.constraints = RigidbodyConstraints.FreezeAll;
            return ball.gameObject.AddComponent<PressRecorder>();
        });

        host.Pointer.Press(new Vector2(270f, 480f));
        host.Step();
        // Released in a later step than the press, so each callback has a frame of its own.
        host.Pointer.Release();
        host.Step();

        Assert.Equal(1, pressed.downs);
        Assert.Equal(1, pressed.ups);
    }
}
