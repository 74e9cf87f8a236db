/*
 * Starts play right after the scene loads, before a single frame has been stepped, and checks that
 * the camera is parked in the environment with its yaw and position still.
 */
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Presentation;
using DirectHit.Scenes;

namespace DirectHit.Tests.Presentation;

public class CameraPlayBeforeFirstFrameTests
{
    [Fact]
    public void A_game_started_in_the_frame_its_scene_loads_keeps_the_camera_off_the_idle_orbit()
    {
        using var host = new HeadlessHost(seed: 4);
        GameScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(GameScenes.Endless);
        // Must come before the first StepSeconds, or the idle orbit would already have had a frame
        // to start in.
        ModeManager.instance!.PlayMode();
        CameraController rig = null!;
        foreach (var obj in host.Runtime.Objects) rig ??= obj.GetComponent<CameraController>()!;

        host.StepSeconds(1f, 1f / 50f);
        Assert.Same(rig.environment, rig.transform.parent);
        float yaw = rig.Pivot.localEulerAngles.Y;
        var pose = rig.transform.position;
        host.StepSeconds(2f, 1f / 50f);
        Assert.Equal(yaw, rig.Pivot.localEulerAngles.Y, 3);
        Assert.True(Vector3.Distance(pose, rig.transform.position) < 1e-3f);
    }
}
