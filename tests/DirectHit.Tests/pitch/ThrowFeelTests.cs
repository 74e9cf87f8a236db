/*
 * Plays whole throws through the fixture and checks that they feel fair and read well on the
 * screen. Throw delivers the ball from a given range, drags, and waits for the static ballCollided
 * event, so the throwing tests need only judge the stump code and the time. OnScreen projects a
 * mesh to pixels for the test that compares the marker with its stump. The remaining tests look at
 * the glow of the chosen stump and, by geometry alone, at the runner's path.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Render;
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
        // The flight is timed from seven frames after the drag begins, the span allowed for the
        // drag itself. If the fixture's drag takes a different number of frames, this figure has
        // to follow.
        float released = Time.time + PitchFixture.Frame * 7;
        f.Drag(drag);
        // The result of the wait is not needed: after a miss the 4 s run out and code is still −1,
        // which callers read as no hit.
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
        // On a screen 540 pixels wide this is 16.2 pixels, which against 300 upwards turns the
        // throw by about 3°. The same angle carries the ball further aside the longer it flies, so
        // range 310 misses where range 100 still hits.
        float error = 0.03f * Screen.width;
        var (code, _) = Throw(f, range, new Vector2(error, 300f));
        Assert.Equal(hits, code >= 0);
    }

    /// <summary>The box a renderer's mesh covers on the screen, in pixels from the bottom left.</summary>
    private static (Vector2 min, Vector2 max) OnScreen(PitchFixture f, MeshRenderer renderer)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. A mesh
        // without vertices would leave the box inside out.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var m = renderer.transform.localToWorldMatrix;
        foreach (var v in renderer.mesh!.vertices)
        {
            var p = f.Camera.WorldToScreenPoint(Vector3.Transform(v, m));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    [Theory]
    [InlineData(540, 960, 100, 30f)]
    [InlineData(540, 960, 310, 30f)]
    [InlineData(1280, 720, 200, 24f)]
    [InlineData(1280, 720, 310, 24f)]
    public void The_stumps_read_from_every_spot_and_the_marker_stands_squarely_over_the_highlighted_one(
        int width, int height, int range, float leastStumpPixels)
    {
        using var f = new PitchFixture(seed: 2);
        f.Host.Resize(width, height);
        f.StartPlay();
        for (int delivery = 0; delivery < 4; delivery++)
        {
            f.Deliver(range);
            // Single throws unless exactly one renderer is named Model, which keeps the marker,
            // itself a child of the highlighted stump, out of the measurement.
            var stump = f.Wickets.wickets[f.Wickets.SelectedWicket].gameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "Model");
            var arrow = f.Wickets.wicketHighter.GetComponentInChildren<MeshRenderer>()!;
            var (sMin, sMax) = OnScreen(f, stump);
            var (aMin, aMax) = OnScreen(f, arrow);
            string seen = $"delivery {delivery}: stump {sMin}–{sMax}, arrow {aMin}–{aMax}";

            Assert.True(sMax.Y - sMin.Y >= leastStumpPixels, seen);
            // Screen y grows upwards here, so the arrow's lowest point is compared with the
            // stump's highest, with one pixel of overlap allowed.
            Assert.True(aMin.Y > sMax.Y - 1f, "the arrow floats over the stump's top: " + seen);
            Assert.True(MathF.Abs((aMin.X + aMax.X) / 2f - (sMin.X + sMax.X) / 2f) < 1.5f, "the arrow is centred on the stump: " + seen);
            // The limits scale with the screen: at a height of 960 the arrow must be 24 to 144
            // pixels tall, at 720 it must be 18 to 108.
            Assert.True(aMax.Y - aMin.Y >= 0.025f * height, "the arrow is big enough to read: " + seen);
            Assert.True(aMax.Y - aMin.Y <= 0.15f * height, "and no bigger than it needs to be: " + seen);
            Assert.True(aMax.Y < height && aMin.X > 0 && aMax.X < width, "in view: " + seen);
        }
    }

    [Fact]
    public void Only_the_highlighted_stump_glows()
    {
        using var f = new PitchFixture(seed: 4);
        for (int i = 0; i < 6; i++)
        {
            f.Wickets.WicketReset();
            for (int s = 0; s < 3; s++)
            {
                var look = f.Wickets.wickets[s].GetComponentInChildren<MeshRenderer>()!.material!;
                // Comparing the two conditions for equality checks both directions: the chosen
                // stump must glow and the other two must not.
                Assert.Equal(s == f.Wickets.SelectedWicket, look.emission.LengthSquared() > 0.1f);
            }
        }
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
            // Since toSpot has length 1, the dot product is the runner's distance along the line
            // from the origin towards the spot, and what remains of the vector is his distance
            // from that line. A negative value puts him beyond the origin, where he cannot stand
            // in between.
            float along = Vector3.Dot(runner, toSpot);
            float aside = (runner - toSpot * along).Length();
            Assert.True(along < 0 || aside > PitchScene.RunnerRadius + 2f, $"yaw {yaw}: the runner is {aside:0.0} units off the line");
        }
    }
}
