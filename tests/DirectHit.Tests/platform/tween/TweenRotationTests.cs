/*
 * Steps a HeadlessHost through simulated time and reads angles back from transforms to check which
 * way rotation tweens turn and where they end. Each test creates its host before any object or
 * tween and disposes it at the end. Frames last 0.25 s, which a float holds exactly, so expected
 * angles follow from simple fractions of the duration.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;

namespace DirectHit.Tests.Platform.Tween;

public class TweenRotationTests
{
    private static float Yaw(Transform t) => t.localEulerAngles.Y;

    /// <summary>
    /// Compares by the difference between the angles, so 359.995° and 0° count as equal; a plain
    /// subtraction would see almost a full turn.
    /// </summary>
    private static void AssertAngle(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(Rotation.DeltaAngle(expected, actual)) < tolerance, $"expected {expected}°, got {actual}°");

    [Fact]
    public void Slerp_from_yaw_a_to_a_plus_190_sweeps_the_shorter_arc_toward_decreasing_yaw()
    {
        using var host = new HeadlessHost(seed: 1);
        const float a = 30f;
        var pivot = new GameObject("pivot").transform;
        // A yaw unlike both ends, so the first assertion passes only if From has replaced it
        // before any frame runs.
        pivot.localRotation = Rotation.Euler(0f, 100f, 0f);

        pivot.DOLocalRotateQuaternion(Rotation.Euler(0f, a + 190f, 0f), 30f)
            .From(Rotation.Euler(0f, a, 0f)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        AssertAngle(a, Yaw(pivot));

        // From 30° to 220° the short way is −170°, not +190°. A quarter of it is −42.5° and half
        // is −85°.
        host.StepFrames(30, 0.25f); // 7.5 s: a quarter of the way
        AssertAngle(a - 42.5f, Yaw(pivot));
        host.StepFrames(30, 0.25f);
        AssertAngle(a - 85f, Yaw(pivot));
        host.StepFrames(60, 0.25f);
        AssertAngle(a + 190f, Yaw(pivot));
        host.StepFrames(60, 0.25f); // and back by the same way
        AssertAngle(a - 85f, Yaw(pivot));
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 270f, 180f)] // a half turn either way: the tie goes the positive way
    [InlineData(20f, 80f, 50f)]
    public void DORotate_turns_each_axis_along_its_shorter_arc(float fromYaw, float toYaw, float midYaw)
    {
        using var host = new HeadlessHost(seed: 1);
        var body = new GameObject("body").transform;
        body.eulerAngles = new Vector3(0f, fromYaw, 0f);

        body.DORotate(new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);
        // Half of the 1 s turn. From 350° to 10° the short way is +20°, so the middle is 0°; the
        // long way would pass 180°.
        host.StepFrames(2, 0.25f);
        AssertAngle(midYaw, body.eulerAngles.Y);

        host.StepFrames(2, 0.25f);
        AssertAngle(toYaw, body.eulerAngles.Y);
    }

    [Fact]
    public void DORotate_follows_euler_angles_in_world_space_under_a_turned_parent()
    {
        using var host = new HeadlessHost(seed: 1);
        var parent = new GameObject("rig").transform;
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        var child = new GameObject("cam", parent).transform;
        child.localRotation = Quaternion.Identity;

        // The parent already adds 90° of yaw, so a target wrongly taken as local would end at 210°
        // in the world.
        child.DORotate(new Vector3(20f, 120f, 0f), 0.5f);
        host.StepFrames(2, 0.25f);

        var euler = child.eulerAngles;
        AssertAngle(20f, euler.X);
        AssertAngle(120f, euler.Y);
    }

    [Fact]
    public void A_dynamic_look_at_ends_looking_exactly_at_the_target_from_where_the_mover_got_to()
    {
        using var host = new HeadlessHost(seed: 1);
        var wicket = new GameObject("wicket").transform;
        wicket.position = new Vector3(0f, 0f, 20f);
        var cam = new GameObject("camera").transform;
        cam.position = new Vector3(-5f, 3f, 0f);

        cam.DOMove(new Vector3(8f, 2f, 4f), 0.5f);
        var look = cam.DOLookAt(wicket, 0.5f, dynamic: true);
        host.Step(0.25f);
        Assert.True(look.IsActive());
        host.Step(0.25f);

        // Measured from where the camera ended, (8, 2, 4). A direction fixed at the start, from
        // (−5, 3, 0), would fail the dot product check.
        var toWicket = Vector3.Normalize(wicket.position - cam.position);
        Assert.True(Vector3.Dot(cam.forward, toWicket) > 0.99999f);
        Assert.True(cam.right.Y * cam.right.Y < 1e-8f, "world up keeps the horizon level");
    }
}
