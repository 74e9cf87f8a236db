using DirectHit.Art;
using DirectHit.Platform.Host;
using DirectHit.Platform.Render;

namespace DirectHit.Tests.Art;

public class FigurePoseViewTests
{
    [Fact]
    public void A_figure_out_of_the_cameras_view_is_left_unposed_and_takes_its_pose_once_seen()
    {
        using var host = new HeadlessHost(seed: 1);
        GameObject figure = null!;
        Camera camera = null!;
        host.Load("figure", () =>
        {
            figure = Figures.Umpire();
            camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 8f, -60f);
            camera.transform.rotation = Rotation.Euler(0f, 180f, 0f); // looking away
        });
        var pose = figure.GetComponent<FigurePose>()!;
        var anim = figure.GetComponent<Animator>()!;
        Vector3 Hand() => pose.armR!.TransformPoint(new Vector3(0, -6f, 0));
        var rest = pose.armR!.localRotation;

        anim.SetTrigger("Out");
        host.StepSeconds(0.5f);
        Assert.False(anim.IsTriggerSet("Out")); // the signal is under way, seen or not
        Assert.Equal(rest, pose.armR.localRotation);

        camera.transform.rotation = Quaternion.Identity; // and now facing him
        host.Step();
        Assert.True(Hand().Y > 18f, $"the finger should be up at once, at {Hand()}");
    }
}
