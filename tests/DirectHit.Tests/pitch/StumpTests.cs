/*
 * Checks how the three stumps and two bails respond to being struck and how they return to their
 * places. The tests build a PitchFixture, record where the pieces stand, disturb them with the
 * ball, a raw force or a foreign body, step the host and compare. Poses supplies those before and
 * after snapshots, and its piece order is what the numeric indices in the tests refer to. Hits
 * arrive through the static BallController.ballCollided event, whose argument is the index of the
 * struck stump. The marker tests work on SelectRandomWicket and the two resets and need no throw.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Physics;
using DirectHit.Scenes;

namespace DirectHit.Tests.Pitch;

public class StumpTests
{
    /// <summary>
    /// Stumps and bails alternate in the result, so stump i sits at 2 * i and bail b at 1 + 2 * b;
    /// before[4], for example, is stump 2. The arrays are filled at the call and hold plain values,
    /// so they keep the old poses while the bodies move on.
    /// </summary>
    private static (Vector3[] positions, Quaternion[] rotations) Poses(WicketManager w)
    {
        var bodies = new[] { w.wickets[0], w.bails[0], w.wickets[1], w.bails[1], w.wickets[2] };
        return (bodies.Select(b => b.transform.position).ToArray(), bodies.Select(b => b.transform.rotation).ToArray());
    }

    [Fact]
    public void A_hit_releases_that_stump_and_the_bails_and_the_others_stay_put()
    {
        using var f = new PitchFixture();
        var (before, _) = Poses(f.Wickets);
        var codes = new List<int>();
        BallController.ballCollided += codes.Add;

        f.Ball.gameObject.SetActive(true);
        // Clearing the constraints before setting the velocity leaves no frozen axis to hold the
        // ball back.
        f.Ball._rb.constraints = RigidbodyConstraints.None;
        f.Ball.transform.position = new Vector3(0f, 3f, 8f);
        // At 60 units a second the ball covers the 8 units to z = 0 in about 0.13 s.
        f.Ball._rb.velocity = new Vector3(0f, 0f, -60f);
        // look before the next delivery (0.5 s after the hit) stands the set up again
        f.Host.StepFrames(24, PitchFixture.Frame);

        // Comparing the whole list also fails on a second report of the same hit or on a report
        // from a neighbour; 1 is the middle stump.
        Assert.Equal(new[] { 1 }, codes);
        // The struck stump may move freely but still not turn about its Y axis, while the bails
        // lose every constraint.
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, f.Wickets.wickets[1].constraints);
        Assert.All(f.Wickets.bails, b => Assert.Equal(RigidbodyConstraints.None, b.constraints));
        // Exact equality, with no tolerance: the outer stumps must not be nudged even slightly.
        Assert.Equal(before[0], f.Wickets.wickets[0].transform.position);
        Assert.Equal(before[4], f.Wickets.wickets[2].transform.position);
        Assert.True(Vector3.Distance(before[2], f.Wickets.wickets[1].transform.position) > 0.5f, "the hit stump is knocked away");
        Assert.True(Vector3.Distance(before[1], f.Wickets.bails[0].transform.position) > 0.5f, "the bails fly");
    }

    [Fact]
    public void WicketReset_puts_every_piece_back_with_trails_off_and_a_marked_stump()
    {
        using var f = new PitchFixture();
        var (positions, rotations) = Poses(f.Wickets);
        for (int delivery = 0; delivery < 3; delivery++)
        {
            // Trails are switched on before each scatter, so finding them off afterwards is the
            // work of the reset.
            f.Wickets.enableWicketTrail();
            foreach (var body in f.Wickets.wickets.Concat(f.Wickets.bails))
            {
                body.constraints = RigidbodyConstraints.None;
                // The sideways part is -500, 0 and 500 over the three rounds, with 1500 up and
                // 1000 along z, so the reset has to undo a scatter to either side and a straight
                // one.
                body.AddForce(new Vector3(delivery - 1, 3, 2) * 500f);
            }
            f.Host.StepFrames(30, PitchFixture.Frame);

            f.Wickets.WicketReset();
            // Stepping on after the reset exposes a piece that kept some speed or was left
            // unfrozen, because it would drift off its place.
            f.Host.StepFrames(3, PitchFixture.Frame);

            var (nowPos, nowRot) = Poses(f.Wickets);
            for (int i = 0; i < 5; i++)
            {
                Assert.True(Vector3.Distance(positions[i], nowPos[i]) < 1e-3f, $"piece {i} back in place: {positions[i]} now {nowPos[i]}");
                // A quaternion and its negative describe the same rotation, hence the absolute
                // value. A dot product above 0.9999 means the piece is within about 1.6 degrees of
                // its first pose.
                Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], nowRot[i])) > 0.9999f, $"piece {i} upright");
            }
            Assert.All(f.Wickets.wickets.Concat(f.Wickets.bails), b =>
                Assert.False(b.GetComponentInChildren<DirectHit.Platform.Render.TrailRenderer>(true)!.enabled));
            Assert.True(f.Wickets.wicketHighter.activeSelf);
            Assert.Same(f.Wickets.wickets[f.Wickets.SelectedWicket].transform, f.Wickets.wicketHighter.transform.parent);
        }
    }

    [Fact]
    public void The_highlighted_stump_is_drawn_evenly_and_the_marker_sits_on_its_top()
    {
        using var f = new PitchFixture();
        var counts = new int[3];
        for (int i = 0; i < 600; i++)
        {
            f.Wickets.SelectRandomWicket();
            counts[f.Wickets.SelectedWicket]++;
        }
        // An even draw gives about 200 per stump. The spread of such a count is about 11.5, so the
        // margin of 50 is more than four times that and still catches a clear bias.
        Assert.All(counts, c => Assert.InRange(c, 150, 250));
        var marker = f.Wickets.wicketHighter.transform;
        Assert.Equal(7f, marker.localPosition.Y);
    }
    [Theory]
    [InlineData(100)]
    [InlineData(310)]
    public void An_aimed_hit_throws_the_struck_stump_and_the_bails_clear_within_a_third_of_a_second_with_dust_and_splinters(int range)
    {
        using var f = new PitchFixture(seed: 9);
        f.StartPlay();
        for (int delivery = 0; delivery < 3; delivery++)
        {
            f.Deliver(range);
            // Reset for each delivery, because 0 is a valid stump index and a code left from the
            // previous throw would end the wait below at once.
            int code = -1;
            void Hit(int c) => code = c;
            BallController.ballCollided += Hit;
            var (standing, _) = Poses(f.Wickets);
            var middles = f.Wickets.wickets.Select(w => w.transform.TransformPoint(w.centerOfMass)).ToArray();
            var target = f.Camera.WorldToScreenPoint(f.Spawner.wicketPos.position);
            // A unit direction on the screen from the ball to the wicket position; the drag length
            // then sets the strength, 380 for range 310 and 300 for range 100.
            var aim = Vector2.Normalize(new Vector2(target.X, target.Y) - f.BallOnScreen());
            f.Drag(aim * (range > 200 ? 380f : 300f));
            Assert.True(f.Host.StepUntil(() => code >= 0, 4f, PitchFixture.Frame), $"delivery {delivery} missed");
            // Unsubscribing before the set flies on keeps the code of the hit that ended the wait,
            // as contacts in the frames below can no longer overwrite it. It also keeps this
            // pass's handler from piling up on the static event.
            BallController.ballCollided -= Hit;

            f.Host.StepSeconds(0.3f, PitchFixture.Frame);
            // the stump's middle, where its mass sits (its origin is off to one side, under the marker)
            var struck = f.Wickets.wickets[code];
            float stumpMoved = Vector3.Distance(middles[code], struck.transform.TransformPoint(struck.centerOfMass));
            Assert.True(stumpMoved > PitchScene.StumpSpacing * 2f, $"delivery {delivery}: stump {code} moved only {stumpMoved:0.0}");
            for (int b = 0; b < 2; b++)
            {
                float bailMoved = Vector3.Distance(standing[1 + 2 * b], f.Wickets.bails[b].transform.position);
                Assert.True(bailMoved > PitchScene.StumpSpacing * 2f, $"delivery {delivery}: bail {b} moved only {bailMoved:0.0}");
            }
            Assert.True(f.Wickets.blastDust!.particleCount > 0 && f.Wickets.blastSplinters!.particleCount > 0, "dust and splinters fly");
        }
    }
    [Fact]
    public void The_marker_sits_on_each_stump_by_its_index_and_the_tutorial_reset_keeps_the_chosen_one()
    {
        using var f = new PitchFixture(seed: 5);
        // Marker offsets in the stump's own space, by stump index: the outer two are shifted along
        // x in opposite directions, the middle one along z.
        var expected = new[] { new Vector3(0.3f, 7f, 0f), new Vector3(0f, 7f, -0.3f), new Vector3(-0.3f, 7f, 0f) };
        var seen = new bool[3];
        for (int i = 0; i < 60; i++)
        {
            f.Wickets.SelectRandomWicket();
            int s = f.Wickets.SelectedWicket;
            seen[s] = true;
            Assert.Same(f.Wickets.wickets[s].transform, f.Wickets.wicketHighter.transform.parent);
            Assert.True(Vector3.Distance(expected[s], f.Wickets.wicketHighter.transform.localPosition) < 1e-5f);
        }
        // With an even draw, 60 tries miss one of the three stumps with a chance of about one in
        // ten billion, so a gap here points to the selection.
        Assert.All(seen, Assert.True);

        // scatter the set, then the tutorial's reset: pieces back, marker shown at its fixed spot, same stump
        while (f.Wickets.SelectedWicket != 0) f.Wickets.SelectRandomWicket();
        // Stump 0 is forced first so that the kept choice can be checked against a known index.
        var (positions, _) = Poses(f.Wickets);
        // Hidden beforehand, so that seeing it active later proves the reset shows it.
        f.Wickets.wicketHighter.SetActive(false);
        f.Wickets.enableWicketTrail();
        foreach (var body in f.Wickets.wickets.Concat(f.Wickets.bails))
        {
            body.constraints = RigidbodyConstraints.None;
            body.AddForce(new Vector3(1f, 3f, 2f) * 500f);
        }
        f.Host.StepFrames(20, PitchFixture.Frame);
        f.Wickets.TutReset();
        f.Host.StepFrames(2, PitchFixture.Frame);
        Assert.Equal(0, f.Wickets.SelectedWicket);
        Assert.True(f.Wickets.wicketHighter.activeSelf);
        Assert.Same(f.Wickets.wickets[0].transform, f.Wickets.wicketHighter.transform.parent);
        // The marker hangs on stump 0 but at the offset listed for index 2, (-0.3, 7, 0). The
        // tutorial reset uses one fixed offset, not the one SelectRandomWicket gives the chosen
        // stump.
        Assert.True(Vector3.Distance(expected[2], f.Wickets.wicketHighter.transform.localPosition) < 1e-5f);
        var (now, _) = Poses(f.Wickets);
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(positions[i], now[i]) < 1e-3f, $"piece {i} back in place");
        Assert.All(f.Wickets.wickets.Concat(f.Wickets.bails), b =>
            Assert.False(b.GetComponentInChildren<DirectHit.Platform.Render.TrailRenderer>(true)!.enabled));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Bail")]
    [InlineData("Player")]
    public void Only_the_ball_knocks_a_stump(string tag)
    {
        using var f = new PitchFixture();
        var (before, _) = Poses(f.Wickets);
        var other = new GameObject("Other") { tag = tag };
        // Same start and velocity as the ball in the direct hit test, so a body that would strike
        // the middle stump is ignored for not being the ball.
        other.transform.position = new Vector3(0f, 3f, 8f);
        other.AddComponent<SphereCollider>().radius = 0.5f;
        var body = other.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.velocity = new Vector3(0f, 0f, -60f);
        f.Host.StepFrames(24, PitchFixture.Frame);

        // Guards against an empty pass: a body that stopped short of the set would leave it
        // standing as well.
        Assert.True(other.transform.position.Z < 2f, "the body reached the stumps");
        Assert.All(f.Wickets.wickets.Concat(f.Wickets.bails), b => Assert.Equal(RigidbodyConstraints.FreezeAll, b.constraints));
        var (now, _) = Poses(f.Wickets);
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(before[i], now[i]) < 1e-3f, $"piece {i} stands");
    }
}
