/*
 * Checks where and when BallSpawner places the ball: the yaw and distance of the spot, the single
 * pending delivery, and how StopAll, firstBall and GameStart decide whether the ball is shown. A
 * request waits out its delay, raises ballSpawned, and then the camera flies to the spot before
 * the ball appears. Several tests depend on that order, stepping just far enough to act between
 * two of these stages. Listeners are added through the fixture's OnSpawned, except where the last
 * test leaves them behind on purpose.
 */
using DirectHit.Pitch;

namespace DirectHit.Tests.Pitch;

public class SpawnerTests
{
    [Fact]
    public void The_first_three_deliveries_come_from_the_opening_arc_and_later_ones_from_anywhere()
    {
        using var f = new PitchFixture(seed: 5);
        f.StartPlay();
        var yaws = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Deliver(100);
            yaws.Add(f.Spawner.Pivot.localEulerAngles.Y);
        }
        // An angle read back from a rotation can be off by a tiny fraction, so 149.9999 has to
        // count as 150.
        Assert.All(yaws.Take(3), y => Assert.InRange(MathF.Round(y), 150, 199));
        var later = yaws.Skip(3).ToList();
        // The other 37 yaws must leave the arc at least once, or the opening rule would still be
        // in force.
        Assert.Contains(later, y => y < 150 || y > 199);
        Assert.All(later, y => Assert.Equal(MathF.Round(y), y, 2));
    }

    [Theory]
    [InlineData(100, 80)]
    [InlineData(300, 280)]
    public void The_spawn_point_lies_range_minus_20_behind_the_pivot(int range, float distance)
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(range);
        var spot = f.Spawner.spawnPos.position - f.Spawner.Pivot.position;
        // The spot is 20 short of the range: 100 gives 80 and 300 gives 280.
        Assert.Equal(distance, spot.Length(), 3);
        Assert.True(Vector3.Dot(spot, f.Spawner.Pivot.forward) < 0, "opposite the pivot's forward axis");
        Assert.Equal(16f, f.Spawner.spawnLoc.Y);
        Assert.True(Vector3.Distance(f.Camera.transform.position, f.Spawner.spawnLoc) < 1e-3f);
        // the ball waits frozen in front of the camera, facing the stumps
        var toStumps = Vector3.Normalize(f.Spawner.wicketPos.position - f.Ball.transform.position);
        // A dot product of unit vectors above 0.9999 means less than about 0.8° between them.
        Assert.True(Vector3.Dot(toStumps, f.Ball.transform.forward) > 0.9999f);
        Assert.True(f.Camera.WorldToScreenPoint(f.Ball.transform.position).Z > 0);
    }

    [Fact]
    public void Only_one_delivery_is_pending_at_a_time()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        int spawned = 0;
        f.OnSpawned(() => spawned++);

        f.Spawner.SpawnABall(1f);
        f.Spawner.SpawnABall(1f);
        // Both 1 s delays would end within this time, so two deliveries pending side by side would
        // be counted as 2.
        f.Host.StepSeconds(1.5f, PitchFixture.Frame);
        Assert.Equal(1, spawned);

        // a hit schedules its own delivery; a miss request in the same delivery adds none
        f.Spawner.ballThrowed = true;
        f.Spawner.ballCollided = true;
        f.Spawner.SpawnABall(0.2f);
        // With the ball marked as thrown and as having hit, the request must start nothing at all,
        // so no frame needs to be stepped.
        Assert.Null(f.Spawner.spawnRoutine);
    }

    [Fact]
    public void StopAll_cancels_the_pending_delivery_and_a_later_request_still_works()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        int spawned = 0;
        f.OnSpawned(() => spawned++);

        f.Spawner.SpawnABall(0.5f);
        f.Spawner.StopAll();
        // Twice the cancelled delay, so a delivery that survived StopAll would have been raised by
        // now.
        f.Host.StepSeconds(1f, PitchFixture.Frame);
        Assert.Equal(0, spawned);
        Assert.False(f.Ball.gameObject.activeSelf);

        f.Spawner.SpawnABall(0.2f);
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        Assert.Equal(1, spawned);
    }

    [Fact]
    public void The_first_placement_of_a_match_keeps_the_ball_hidden_until_play_begins()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Spawner.firstBall();
        f.Host.StepSeconds(1.5f, PitchFixture.Frame);
        Assert.False(f.Ball.gameObject.activeSelf);
        // The flag is cleared by the placement, although the ball itself stays hidden until
        // GameStart shows it at once.
        Assert.False(f.Spawner.first);
        f.Spawner.GameStart();
        Assert.True(f.Ball.gameObject.activeSelf);
    }

    [Fact]
    public void StopAll_while_the_camera_flies_to_the_spot_keeps_the_ball_hidden()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        bool spawned = false;
        f.OnSpawned(() => spawned = true);
        f.Spawner.SpawnABall(0.1f);
        Assert.True(f.Host.StepUntil(() => spawned, 1f, PitchFixture.Frame));
        // ballSpawned comes before the camera has arrived, so one more frame puts StopAll in the
        // middle of the flight.
        f.Host.Step(PitchFixture.Frame);
        f.Spawner.StopAll();
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        Assert.False(f.Ball.gameObject.activeSelf);
    }

    [Fact]
    public void When_ballSpawned_is_raised_the_ball_still_waits_where_the_last_delivery_left_it()
    {
        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        var before = f.Ball.transform.position;
        // Stays null if the event is never raised, so the comparison below fails in that case too.
        Vector3? seen = null;
        f.OnSpawned(() => seen = f.Ball.transform.position);
        f.Spawner.SpawnABall(0.1f);
        f.Host.StepSeconds(1f, PitchFixture.Frame);
        Assert.Equal(before, seen);
        Assert.NotEqual(before, f.Ball.transform.position);
    }

    [Fact]
    public void Listeners_a_previous_game_left_on_the_pitch_hear_nothing_of_the_next_one()
    {
        int heard = 0;
        // The block ends the first scene before the second is built, as when one game follows
        // another. The handlers stay on the static events unless tearing down the scene clears
        // them.
        using (var old = new PitchFixture())
        {
            // left behind on purpose, as a test or a screen that forgot to unsubscribe would
            BallSpawner.ballSpawned += () => heard++;
            BallController.ballThrow += () => heard++;
            RunnerManager.Reached += () => heard++;
        }

        using var f = new PitchFixture();
        f.StartPlay();
        f.Deliver(100);
        f.Drag(new Vector2(0, 120));
        // The delivery, the drag and these 3 s give the second game the chance to raise its
        // events, so a leftover listener would be heard.
        f.Host.StepSeconds(3f, PitchFixture.Frame);

        Assert.Equal(0, heard);
    }
}
