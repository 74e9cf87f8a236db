/*
 * Drives the camera rig in a running pitch scene and checks where it stands and looks. Tests build
 * a PitchFixture, put the rig in a state through StartPlay or a direct call, step simulated time,
 * then compare poses. The idle orbit belongs to the time before StartPlay, so the tests of moves,
 * views and shake start play first. The shake is driven by static state,
 * CameraController.shakeDuration and Time.timeScale, not by a call on the rig.
 */
using DirectHit.Presentation;
using DirectHit.Tests.Pitch;

namespace DirectHit.Tests.Presentation;

public class CameraControllerTests
{
    [Fact]
    public void The_idle_orbit_starts_at_its_pose_and_swings_the_pivot_back_and_forth()
    {
        using var f = new PitchFixture(seed: 4);
        var rig = f.Rig;
        Assert.Same(rig.camAxis, rig.transform.parent);
        float a = rig.Pivot.localEulerAngles.Y;
        var worldAtStart = rig.transform.position;
        // Undoing the pivot's rotation brings the world position back to the unturned pose, so the
        // check holds whatever yaw the orbit starts at.
        Assert.True(Vector3.Distance(new Vector3(0, 125, -250), Vector3.Transform(worldAtStart, Quaternion.Inverse(rig.Pivot.rotation))) < 0.5f);

        f.Host.StepSeconds(15f, PitchFixture.Frame);
        // The swing covers 170 degrees in 30 s and returns in the next 30, so 15 s is halfway at
        // 85. Wrap360 keeps the expected yaw comparable when a - 85 falls below zero.
        Assert.Equal(Rotation.Wrap360(a - 85f), rig.Pivot.localEulerAngles.Y, 0);
        f.Host.StepSeconds(15f, PitchFixture.Frame);
        Assert.Equal(Rotation.Wrap360(a - 170f), rig.Pivot.localEulerAngles.Y, 0);
        f.Host.StepSeconds(30f, PitchFixture.Frame);
        Assert.Equal(Rotation.Wrap360(a), rig.Pivot.localEulerAngles.Y, 0);
        Assert.False(rig.Bowler.activeSelf);
    }

    [Fact]
    public void Play_freezes_the_swing_and_parks_the_camera_in_the_environment()
    {
        using var f = new PitchFixture(seed: 4);
        f.Host.StepSeconds(3f, PitchFixture.Frame);
        f.StartPlay();
        float yaw = f.Rig.Pivot.localEulerAngles.Y;
        var pose = f.Rig.transform.position;
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        Assert.Equal(yaw, f.Rig.Pivot.localEulerAngles.Y, 3);
        Assert.Same(f.Rig.environment, f.Rig.transform.parent);
        Assert.True(Vector3.Distance(pose, f.Rig.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_delivery_move_arrives_looking_at_the_stumps_then_calls_back()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        int arrived = 0;
        var target = new Vector3(30f, 16f, 60f);
        f.Rig.MoveCam(target, () => arrived++, false);
        // Two steps of 0.2 s bracket the arrival: no callback at 0.2 s, exactly one by 0.4 s.
        f.Host.StepSeconds(0.2f, PitchFixture.Frame);
        Assert.Equal(0, arrived);
        f.Host.StepSeconds(0.2f, PitchFixture.Frame);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(target, f.Rig.transform.position) < 1e-3f);
        var toStumps = Vector3.Normalize(f.Rig.wicketPos.position - target);
        // A dot product above 0.9999 between unit vectors allows less than one degree of aiming
        // error.
        Assert.True(Vector3.Dot(toStumps, f.Rig.transform.forward) > 0.9999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(f.Rig.wicketPos.position - f.Rig.UpCamPos.position), f.Rig.UpCamPos.forward) > 0.9999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bowler_and_game_over_views_take_their_markers_poses(bool bowler)
    {
        using var f = new PitchFixture();
        f.StartPlay();
        var marker = bowler ? f.Rig.UpCamPos : f.Rig.GameOverCamPos;
        if (bowler) f.Rig.ShowBowler();
        else f.Rig.GameOverCam();
        f.Host.StepSeconds(1.1f, PitchFixture.Frame);
        Assert.True(Vector3.Distance(marker.position, f.Rig.transform.position) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(marker.rotation, f.Rig.transform.rotation)) > 0.9999f);
        Assert.Equal(bowler, f.Rig.Bowler.activeSelf);
    }

    [Fact]
    public void The_shake_runs_only_at_time_scale_1_and_its_time_waits_meanwhile()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        var rest = f.Rig.transform.position;
        CameraController.shakeDuration = 0.5f;
        Time.timeScale = 0.5f;
        f.Host.StepSeconds(1f, PitchFixture.Frame);
        // Exact equality is meant: a full second at half speed may not use up any of the 0.5 s.
        Assert.Equal(0.5f, CameraController.shakeDuration);
        Assert.Equal(rest, f.Rig.transform.position);

        Time.timeScale = 1f;
        f.Host.StepSeconds(0.2f, PitchFixture.Frame);
        Assert.NotEqual(rest, f.Rig.transform.position);
        // 0.2 s and 0.4 s make 0.6 s, just past the 0.5 s shake.
        f.Host.StepSeconds(0.4f, PitchFixture.Frame);
        Assert.True(CameraController.shakeDuration <= 0f);
        var after = f.Rig.transform.position;
        f.Host.StepSeconds(0.2f, PitchFixture.Frame);
        Assert.Equal(after, f.Rig.transform.position);
    }
}
