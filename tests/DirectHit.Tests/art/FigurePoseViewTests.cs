/*
 * Checks that a figure's limbs are posed only when a drawing host has a camera that sees it, while
 * its animation signals run on regardless. Umpire builds the scene with the camera turned away;
 * the tests fire the Out trigger and compare the right arm with its rest rotation.
 */
using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Art;

public class FigurePoseViewTests
{
    /// <summary>
    /// The host is returned open, so each caller must dispose it.
    /// </summary>
    private static (HeadlessHost host, FigurePose pose, Animator anim, Camera camera) Umpire(bool drawn)
    {
        var host = new HeadlessHost(seed: 1);
        // a host that draws, as the desktop one does
        if (drawn) host.Runtime.Render = () => { };
        GameObject figure = null!;
        Camera camera = null!;
        host.Load("figure", () =>
        {
            figure = Figures.Umpire();
            camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 8f, -60f);
            camera.transform.rotation = Rotation.Euler(0f, 180f, 0f); // looking away
        });
        return (host, figure.GetComponent<FigurePose>()!, figure.GetComponent<Animator>()!, camera);
    }

    [Fact]
    public void A_figure_out_of_the_cameras_view_is_left_unposed_and_takes_its_pose_once_seen()
    {
        var (host, pose, anim, camera) = Umpire(drawn: true);
        using var _ = host;
        // A point six units down the arm from its pivot, so it rises and falls as the arm turns.
        Vector3 Hand() => pose.armR!.TransformPoint(new Vector3(0, -6f, 0));
        var rest = pose.armR!.localRotation;

        anim.SetTrigger("Out");
        host.StepSeconds(0.5f);
        Assert.False(anim.IsTriggerSet("Out")); // the signal is under way, seen or not
        Assert.Equal(rest, pose.armR.localRotation);

        camera.transform.rotation = Quaternion.Identity; // and now facing him
        // A single step must be enough: the signal kept running unseen for half a second, so the
        // arm takes the pose of that moment instead of starting to rise now.
        host.Step();
        Assert.True(Hand().Y > 18f, $"the finger should be up at once, at {Hand()}");
    }

    /// <summary>
    /// The camera faces the figure here, so the missing Render callback alone keeps the arm at
    /// rest. The trigger is consumed all the same.
    /// </summary>
    [Fact]
    public void Headless_with_nothing_drawn_no_one_sees_a_figure()
    {
        var (host, pose, anim, camera) = Umpire(drawn: false);
        using var _ = host;
        camera.transform.rotation = Quaternion.Identity;
        var rest = pose.armR!.localRotation;

        anim.SetTrigger("Out");
        host.StepSeconds(0.5f);

        Assert.False(anim.IsTriggerSet("Out"));
        Assert.Equal(rest, pose.armR.localRotation);
    }
}
