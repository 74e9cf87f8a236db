using DirectHit.Pitch;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

/// <summary>The throw as a player meets it: real scene, real spawner, a drag on the screen.</summary>
public class ThrowFeelTests
{
    /// <summary>Delivers from the range, drags, and returns the stump code hit (or −1) and the flight time.</summary>
    private static (int code, float seconds) Throw(PitchFixture f, int range, Vector2 drag)
    {
        f.Deliver(range);
        int code = -1;
        void Hit(int c) => code = c;
        BallController.ballCollided += Hit;
        float released = Time.time + PitchFixture.Frame * 7;
        f.Drag(drag);
        f.Host.StepUntil(() => code >= 0, 4f, PitchFixture.Frame);
        BallController.ballCollided -= Hit;
        return (code, Time.time - released);
    }

    [Theory]
    [InlineData(100, 300)]
    [InlineData(200, 300)]
    [InlineData(310, 380)]
    public void A_straight_drag_of_a_suitable_length_hits_from_every_side(int range, float dragPixels)
    {
        using var f = new PitchFixture(seed: range);
        f.StartPlay();
        // the first three deliveries come from the opening arc, the rest from anywhere round the field
        for (int delivery = 0; delivery < 6; delivery++)
        {
            var (code, seconds) = Throw(f, range, new Vector2(0f, dragPixels));
            Assert.True(code is >= 0 and <= 2, $"delivery {delivery} from yaw {f.Spawner.Pivot.localEulerAngles.Y:0} missed: ball at {f.Ball.transform.position}, thrown {f.Spawner.ballThrowed}");
            Assert.True(seconds < 2.6f, $"delivery {delivery} took {seconds:0.0} s");
        }
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(310, false)]
    public void A_sideways_error_of_three_percent_of_the_width_is_forgiven_only_up_close(int range, bool hits)
    {
        using var f = new PitchFixture(seed: 7);
        f.StartPlay();
        float error = 0.03f * Screen.width;
        var (code, _) = Throw(f, range, new Vector2(error, 300f));
        Assert.Equal(hits, code >= 0);
    }

    [Fact]
    public void From_the_farthest_spot_the_stumps_stand_tens_of_pixels_tall_and_the_marker_shows()
    {
        using var f = new PitchFixture(seed: 2);
        f.StartPlay();
        f.Deliver(310);
        f.Wickets.WicketReset();
        var foot = f.Camera.WorldToScreenPoint(f.Wickets.wickets[1].transform.position);
        var top = f.Camera.WorldToScreenPoint(f.Wickets.wickets[1].transform.position + new Vector3(0f, PitchScene.StumpHeight, 0f));
        Assert.Equal(960, Screen.height);
        Assert.InRange(top.Y - foot.Y, 20f, 60f);
        var marker = f.Camera.WorldToScreenPoint(f.Wickets.wicketHighter.transform.position);
        Assert.True(marker.Y > top.Y && marker.X is > 0 and < 540, "the marker floats in view above the stumps");
    }

    [Theory]
    [InlineData(150)]
    [InlineData(165)]
    [InlineData(180)]
    [InlineData(199)]
    public void The_runner_never_hides_the_stumps_from_the_opening_deliveries(int yaw)
    {
        // every point of his run stays clear of the line from the spot to the stumps
        var toSpot = Vector3.Transform(new Vector3(0f, 0f, -1f), Rotation.Euler(0f, yaw, 0f));
        for (float t = 0; t <= 1f; t += 0.05f)
        {
            var runner = Vector3.Lerp(PitchScene.RunnerStart, PitchScene.RunnerEnd, t);
            float along = Vector3.Dot(runner, toSpot);
            float aside = (runner - toSpot * along).Length();
            Assert.True(along < 0 || aside > PitchScene.RunnerRadius + 2f, $"yaw {yaw}: the runner is {aside:0.0} units off the line");
        }
    }
}
