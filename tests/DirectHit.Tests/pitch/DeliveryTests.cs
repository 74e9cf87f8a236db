/*
 * Plays whole deliveries through the pointer and the camera: world points are turned into screen
 * points, a drag is made from them, and the throws and stump hits that follow are counted.
 * AimedThrow is the shared path for the accuracy tests, while the others place presses, moves and
 * releases around a new placement, a second throw, a hidden ball or a resize. Tests call StartPlay
 * before Deliver, and create Reports after the delivery so that it counts from there on.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Physics;

namespace DirectHit.Tests.Pitch;

/// <summary>One delivery as the player meets it: the ball where the camera shows it, one throw, one score.</summary>
public class DeliveryTests
{
    private static Vector2 OnScreen(PitchFixture f, Vector3 world)
    {
        var p = f.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static bool InView(PitchFixture f, Vector3 world)
    {
        var p = f.Camera.WorldToScreenPoint(world);
        // Z above 0 means in front of the camera. The limits are those of a 540 × 960 window, so
        // this check does not fit a test that resizes it.
        return p.Z > 0 && p.X is > 0 and < 540 && p.Y is > 0 and < 960;
    }

    /// <summary>Counts the stump reports from now on; the count is read after the steps.</summary>
    private sealed class Reports : IDisposable
    {
        public int Throws, Hits;
        private void Thrown() => Throws++;
        private void Hit(int code) => Hits++;

        /// <summary>
        /// Named methods are subscribed so that Dispose can remove the very same handlers. The
        /// events are static, and the loops calling AimedThrow would otherwise leave another pair
        /// behind with each delivery.
        /// </summary>
        public Reports()
        {
            BallController.ballThrow += Thrown;
            BallController.ballCollided += Hit;
        }

        public void Dispose()
        {
            BallController.ballThrow -= Thrown;
            BallController.ballCollided -= Hit;
        }
    }

    /// <summary>
    /// Delivers from the range and drags from the ball toward the stumps as drawn, <paramref name="drag960"/> pixels
    /// long for a 960 px high window (scaled to the window's height), turned off the line by
    /// <paramref name="sideways"/> pixels; true when a stump was hit.
    /// </summary>
    private static bool AimedThrow(PitchFixture f, int range, float drag960, float sideways)
    {
        f.Deliver(range);
        using var reports = new Reports();
        // Both points are read after the delivery, since the camera stands at a different spot for
        // each yaw and range and the stumps are drawn elsewhere.
        var aim = Vector2.Normalize(OnScreen(f, f.Spawner.wicketPos.position) - f.BallOnScreen());
        // Perpendicular to the aim: for a drag straight up, (0, 1), it is (1, 0), so a positive
        // sideways value turns the throw to the right.
        var across = new Vector2(aim.Y, -aim.X);
        // In a 720 px high window a drag of 300 becomes 300 × 720 / 960 = 225 px. The sideways
        // part is not scaled, so the caller gives it in pixels of the actual window.
        f.Drag(aim * drag960 * (Screen.height / 960f) + across * sideways);
        f.Host.StepUntil(() => reports.Hits > 0, 4f, PitchFixture.Frame);
        // Stepping stops at the first report or after 4 s, so a miss leaves the count at 0; two
        // reports within the same step would fail as well.
        return reports.Hits == 1;
    }

    [Theory]
    [InlineData(540, 960, 100, 300)]
    [InlineData(540, 960, 200, 300)]
    [InlineData(540, 960, 310, 380)]
    [InlineData(1280, 720, 100, 300)]
    [InlineData(1280, 720, 200, 300)]
    [InlineData(1280, 720, 310, 380)]
    public void A_drag_from_the_ball_toward_the_stumps_as_drawn_hits_from_every_range(int width, int height, int range, float drag960)
    {
        using var f = new PitchFixture(seed: range + 1);
        f.Host.Resize(width, height);
        f.StartPlay();
        // Six deliveries take in both kinds of yaw: the first three come from the opening arc, the
        // later ones from anywhere.
        for (int delivery = 0; delivery < 6; delivery++)
        {
            Assert.True(AimedThrow(f, range, drag960, 0f), $"delivery {delivery} from yaw {f.Spawner.Pivot.localEulerAngles.Y:0}, range {range}: missed");
        }
    }

    [Theory]
    [InlineData(540, 960, 100, 300, true)]
    [InlineData(540, 960, 310, 380, false)]
    [InlineData(1280, 720, 100, 300, true)]
    [InlineData(1280, 720, 310, 380, false)]
    public void An_aim_two_percent_of_the_height_off_the_line_is_forgiven_near_and_misses_far(
        int width, int height, int range, float drag960, bool hits)
    {
        using var f = new PitchFixture(seed: 11);
        f.Host.Resize(width, height);
        f.StartPlay();
        for (int delivery = 0; delivery < 4; delivery++)
        {
            // Alternates right and left by 19.2 px at a height of 960 and 14.4 px at 720. The drag
            // length scales with the height too, so the angle is the same in both windows: about
            // 3.7° for the 300 drag and 2.9° for the 380 one.
            float error = (delivery % 2 == 0 ? 1f : -1f) * 0.02f * height;
            Assert.True(hits == AimedThrow(f, range, drag960, error),
                $"delivery {delivery} from yaw {f.Spawner.Pivot.localEulerAngles.Y:0}, {error:0} px off the line");
        }
    }

    [Fact]
    public void A_throw_just_before_the_next_delivery_leaves_the_camera_on_the_new_ball()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        // the next delivery comes 0.25 s from now; the drag takes 0.14 s, so the bowler view starts 0.1 s before it
        f.Spawner.SpawnABall(0.25f);
        f.Drag(new Vector2(0f, 300f));
        // Confirms that the throw came before the next placement; had it come later, the camera
        // checks below would test nothing of the overlap.
        Assert.True(f.Spawner.ballThrowed);

        Assert.True(f.Host.StepUntil(() => f.Ball.gameObject.activeSelf, 2f, PitchFixture.Frame));
        // A camera move started by the throw gets a full second to show itself, as it would pull
        // the camera away from spawnLoc.
        f.Host.StepSeconds(1f, PitchFixture.Frame);

        Assert.True(Vector3.Distance(f.Camera.transform.position, f.Spawner.spawnLoc) < 0.01f,
            $"camera at {f.Camera.transform.position}, delivery spot {f.Spawner.spawnLoc}");
        Assert.True(InView(f, f.Ball.transform.position), "the new ball is in view");
    }

    [Fact]
    public void A_press_held_through_the_next_placement_does_not_throw_the_new_ball()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        using var reports = new Reports();
        f.Spawner.SpawnABall(0.2f);
        // Read while the old ball is still in place; the press lands on it well within the 0.2 s
        // before the next placement.
        var at = f.BallOnScreen();
        f.Host.Pointer.Press(at);
        f.Host.Step(PitchFixture.Frame);

        // The old ball may still be active, so activeSelf alone would not prove a new placement;
        // spawnRoutine must have cleared too.
        Assert.True(f.Host.StepUntil(() => f.Ball.gameObject.activeSelf && !f.Spawner.spawnRoutine.HasValue, 2f, PitchFixture.Frame));
        f.Host.StepFrames(3, PitchFixture.Frame);
        // The pointer has not been up since the press on the old ball. This move is long enough to
        // throw, so just the age of the press can hold the throw back.
        f.Host.Pointer.MoveTo(at + new Vector2(0f, 300f));
        f.Host.Step(PitchFixture.Frame);
        f.Host.Pointer.Release();
        f.Host.StepFrames(5, PitchFixture.Frame);

        Assert.Equal(0, reports.Throws);
        Assert.Equal(RigidbodyConstraints.FreezeAll, f.Ball._rb.constraints);
        // a fresh press on the new ball throws as usual
        f.Drag(new Vector2(0f, 300f));
        // The count goes from 0 to 1, which shows that the ignored press did not leave the ball
        // deaf to input.
        Assert.Equal(1, reports.Throws);
    }

    /// <summary>Brings the ball back to where the player throws from, within the same delivery.</summary>
    private static void BallBackInFront(PitchFixture f, bool standStumpsUp)
    {
        if (standStumpsUp) f.Wickets.WicketReset();
        // Done by hand because Deliver would start a new delivery, and the second throw has to
        // fall within the same one.
        f.Ball._rb.constraints = RigidbodyConstraints.FreezeAll;
        f.Ball.transform.position = f.Spawner.ballPos.position;
        // Comes after the position is set, since the direction depends on it; the throw pushes
        // along the ball's forward axis.
        f.Ball.transform.LookAt(f.Spawner.wicketPos.position, Vector3.UnitY);
        f.Host.StepFrames(3, PitchFixture.Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_throw_in_one_delivery_reports_a_stump_only_if_the_first_missed(bool firstHits)
    {
        using var f = new PitchFixture(seed: 3);
        f.StartPlay();
        f.Deliver(100);
        // keep this delivery open: no next ball while the second throw flies
        f.Spawner.spawnRoutine = f.Spawner.StartCoroutine(WaitForever());
        using var reports = new Reports();

        // Straight up hits from this spot, while 200 px to the side for 300 px up steers wide of
        // the stumps.
        f.Drag(new Vector2(firstHits ? 0f : 200f, 300f));
        f.Host.StepSeconds(3f, PitchFixture.Frame);
        Assert.Equal(firstHits ? 1 : 0, reports.Hits);

        BallBackInFront(f, standStumpsUp: true);
        f.Drag(new Vector2(0f, 300f));
        f.Host.StepSeconds(3f, PitchFixture.Frame);

        Assert.Equal(2, reports.Throws);
        // One hit in total either way: 1 + 0 when the first throw hit, 0 + 1 when it missed. The
        // stumps were stood up in between, so a silent second throw is not down to fallen stumps.
        Assert.Equal(1, reports.Hits);
    }

    private static System.Collections.IEnumerator WaitForever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void A_ball_hidden_in_flight_is_at_rest_when_shown_again()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        f.Drag(new Vector2(150f, 300f));
        f.Host.StepFrames(5, PitchFixture.Frame);
        // Guards the test itself: a ball that was hardly moving would pass the rest check below
        // without proving anything.
        Assert.True(f.Ball._rb.velocity.Length() > 10f, "flying");

        f.Ball.gameObject.SetActive(false);
        f.Host.Step(PitchFixture.Frame);
        f.Ball.gameObject.SetActive(true);
        f.Host.Step(PitchFixture.Frame);

        // free, so gravity pulls, but one step of it and no more
        Assert.Equal(RigidbodyConstraints.None, f.Ball._rb.constraints);
        Assert.True(f.Ball._rb.velocity.Length() < 1f, $"moving at {f.Ball._rb.velocity}");
        // Gravity changes the speed but gives no spin, so this can be compared with exactly zero.
        Assert.Equal(Vector3.Zero, f.Ball._rb.angularVelocity);
    }

    [Fact]
    public void A_release_after_the_window_was_resized_mid_drag_throws_nothing()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        using var reports = new Reports();
        var at = f.BallOnScreen();
        f.Host.Pointer.Press(at);
        f.Host.Step(PitchFixture.Frame);
        f.Host.Pointer.MoveTo(at + new Vector2(0f, 200f));
        // Steps the move at the old window size, so a drag long enough to throw is under way when
        // the size changes.
        f.Host.Step(PitchFixture.Frame);

        Screen.Set(1280, 720);
        // The ball gets a frame at the new size before the release, with the button still down.
        f.Host.Step(PitchFixture.Frame);
        f.Host.Pointer.Release();
        f.Host.StepFrames(5, PitchFixture.Frame);

        Assert.Equal(0, reports.Throws);
        Assert.Equal(RigidbodyConstraints.FreezeAll, f.Ball._rb.constraints);
    }
}
