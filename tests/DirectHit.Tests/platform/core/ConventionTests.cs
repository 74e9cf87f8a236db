/*
 * Pins down the axis and angle conventions that the rest of the code relies on: +z forward, y up,
 * +x right, angles in degrees. The first tests call Rotation directly, and the later ones go
 * through a Transform, which they create while a HeadlessHost is open. Vectors are compared with
 * Near and rotations by their dot product, since rounding rules out exact equality.
 */
using DirectHit.Platform.Host;

namespace DirectHit.Tests.Platform.Core;

public class ConventionTests
{
    /// <summary>
    /// The tolerance bounds the length of the whole difference, not the error on one axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_pitch_looks_down_and_a_positive_yaw_turns_to_the_right()
    {
        // At 20 degrees of pitch the forward axis becomes about (0, -0.342, 0.940).
        Near(Vector3.Normalize(new Vector3(0, -MathF.Sin(20 * Rotation.Deg2Rad), MathF.Cos(20 * Rotation.Deg2Rad))),
            Vector3.Transform(Vector3.UnitZ, Rotation.Euler(20, 0, 0)));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    [Fact]
    public void Plus_x_is_the_right_hand_side_seen_from_behind()
    {
        // looking along +z with y up, the right-hand side is +x; turned to face −z it is −x
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.LookRotation(Vector3.UnitZ)));
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.LookRotation(-Vector3.UnitZ)));
    }

    [Theory]
    [InlineData(20, 0, 0)]
    [InlineData(0, 190, 0)]
    [InlineData(10, 250, 30)]
    [InlineData(300, 45, 350)]
    public void Euler_angles_read_back(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // A quaternion and its negation are the same rotation, hence the absolute value. The
        // angles themselves are not compared, because different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // The rightmost factor acts first: 50 about z, then 40 about x, then 30 about y.
        var composed = Rotation.Euler(0, 30, 0) * Rotation.Euler(40, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(MathF.Abs(Quaternion.Dot(composed, Rotation.Euler(40, 30, 50))) > 0.99999f);
    }

    [Fact]
    public void LookAt_points_the_forward_axis_at_the_target()
    {
        using var host = new HeadlessHost(seed: 1);
        var cam = new GameObject("Cam").transform;
        cam.position = new Vector3(0, 125, -250);
        cam.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(-cam.position), cam.forward);
        // The expected pitch is atan(125/250), about 26.6 degrees.
        Assert.True(cam.eulerAngles.X is > 0 and < 90, "looking down at the field is a positive pitch");
        Assert.True(cam.up.Y > 0);
    }

    [Fact]
    public void Child_poses_compose_with_the_parent_and_SetParent_can_keep_the_world_pose()
    {
        using var host = new HeadlessHost(seed: 1);
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").transform;
        child.position = new Vector3(10, 0, 4);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), child.position);
        // The parent's yaw of 90 sends its local x to world -z, so the world offset (0, 0, 4) is
        // -4 along local x, and the scale of 2 halves it.
        Near(new Vector3(-2, 0, 0), child.localPosition);

        var other = new GameObject("Other").transform;
        other.localPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Here the local pose is kept: (0, 0, 1) is doubled, turned to (2, 0, 0) and added to the
        // parent's x of 10.
        Near(new Vector3(12, 0, 0), other.position);
        Near(Vector3.UnitX, other.forward);
    }

    [Fact]
    public void Direction_and_vector_transforms_ignore_translation()
    {
        using var host = new HeadlessHost(seed: 1);
        var t = new GameObject("T").transform;
        t.position = new Vector3(5, 5, 5);
        t.rotation = Rotation.Euler(0, 90, 0);
        t.localScale = new Vector3(2, 2, 2);

        Near(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        // Unlike a direction, a vector is also divided by the scale, so 1 becomes 0.5.
        Near(new Vector3(0, 0, 0.5f), t.InverseTransformVector(Vector3.UnitX));
        Near(Vector3.Zero, t.InverseTransformPoint(new Vector3(5, 5, 5)));
    }

    [Fact]
    public void Slerp_from_yaw_a_to_a_plus_190_sweeps_the_shorter_arc()
    {
        const float a = 40;
        var mid = Quaternion.Slerp(Rotation.Euler(0, a, 0), Rotation.Euler(0, a + 190, 0), 0.5f);
        // Turning +190 equals turning -170, so halfway is 40 - 85 = -45, wrapped to 315. The long
        // way round would give 135.
        Assert.Equal(Rotation.Wrap360(a - 85), Rotation.ToEuler(mid).Y, 2);
    }
}
