/*
 * Follows the runner from StartRunning to his Reached event, with his dives, his idle gestures and
 * the speech bubble he shows when the ball hits him. Whether he dives depends on the fixture's
 * seed, so tests that need a dive, or need none, try seeds until one fits. Times are read from
 * Time.time and compared to one decimal, which leaves room for the 0.02 s frame. The bubble tests
 * share ThrowIntoTheRunner, which starts the run before it launches the ball.
 */
using DirectHit.Pitch;

namespace DirectHit.Tests.Pitch;

public class RunnerTests
{
    [Fact]
    public void A_run_of_20_units_at_speed_5_takes_4_seconds_and_stops_on_the_end_point()
    {
        // seed chosen so the runner does not dive on this pass
        for (int seed = 1; ; seed++)
        {
            using var f = new PitchFixture(seed);
            float? reachedAt = null;
            // Keeps the first arrival, so a second report would not shift the measured time.
            f.OnReached(() => reachedAt ??= Time.time);
            float startedAt = Time.time;
            f.Runner.StartRunning();
            f.Host.StepSeconds(5f, PitchFixture.Frame);
            // Jump is still set after the 5 s when he dived, and a dive ends the run early. The
            // next seed then gets a scene of its own, as this one is disposed on the way out.
            if (f.Runner._anim.GetBool("Jump")) continue;

            Assert.NotNull(reachedAt);
            Assert.Equal(4f, reachedAt!.Value - startedAt, 1);
            // Exact equality: he has to stand on the end point itself, not at the nearest frame's
            // step before or beyond it.
            Assert.Equal(f.Runner.runnerEnd.position, f.Runner.transform.position);
            Assert.False(f.Runner.canRun);
            return;
        }
    }

    [Fact]
    public void The_runner_dives_about_one_run_in_four_and_reports_0_8_s_later()
    {
        int dives = 0;
        const int runs = 80;
        for (int seed = 1; seed <= runs; seed++)
        {
            using var f = new PitchFixture(seed);
            var reached = new List<float>();
            f.OnReached(() => reached.Add(Time.time));
            f.Runner.StartRunning();
            float diveAt = -1;
            // 300 frames are 6 s, more than the 4 s of a full run, so a run that never reports
            // ends the loop and fails the check below.
            for (int i = 0; i < 300 && reached.Count == 0; i++)
            {
                f.Host.Step(PitchFixture.Frame);
                // Notes the first frame on which the dive shows, so diveAt can be up to one frame
                // late.
                if (diveAt < 0 && f.Runner._anim.GetBool("Jump")) diveAt = Time.time;
            }
            Assert.Single(reached);
            if (diveAt < 0) continue;
            dives++;
            Assert.Equal(0.8f, reached[0] - diveAt, 1);
            Assert.NotEqual(f.Runner.runnerEnd.position, f.Runner.transform.position);
        }
        // One in four of 80 runs would be 20 dives. The range accepts 12.5 % to 40 %, and the
        // seeds are fixed, so the count does not change from run to run.
        Assert.InRange(dives, 10, 32);
    }

    [Fact]
    public void The_ball_flying_into_him_shows_the_bubble_for_2_s_without_stopping_him()
    {
        using var f = new PitchFixture();
        ThrowIntoTheRunner(f);
        Assert.True(f.Host.StepUntil(() => f.Runner.galiTxt.gameObject.activeSelf, 1f, PitchFixture.Frame));
        Assert.Contains(f.Runner.galiTxt.text, f.Runner.galiyan);
        Assert.True(f.Runner.canRun);

        f.Host.StepSeconds(1.8f, PitchFixture.Frame);
        Assert.True(f.Runner.galiTxt.gameObject.activeSelf);
        // The two waits bracket the 2 s: the bubble is still there at 1.8 s and gone at 2.1 s.
        f.Host.StepSeconds(0.3f, PitchFixture.Frame);
        Assert.False(f.Runner.galiTxt.gameObject.activeSelf);
    }

    [Fact]
    public void Idling_cycles_gestures_and_a_run_switches_to_running()
    {
        using var f = new PitchFixture(seed: 2);
        var anim = f.Runner._anim;
        Assert.False(f.Runner.canRun);
        Assert.Equal(0, anim.GetInteger("Idle"));
        f.Host.StepSeconds(5.2f, PitchFixture.Frame);
        Assert.InRange(anim.GetInteger("Idle"), 1, 4);
        // 7.2 s into the scene the gesture has to be over, with Idle back at 0.
        f.Host.StepSeconds(2f, PitchFixture.Frame);
        Assert.Equal(0, anim.GetInteger("Idle"));

        f.Runner.StartRunning();
        // No frame is stepped after StartRunning, so animation, sound and position must all be set
        // within the call.
        Assert.Equal("Run", anim.state);
        Assert.True(anim.GetBool("Run"));
        Assert.True(f.Runner.sound!.isPlaying);
        Assert.Equal(f.Runner.runnerStart.position, f.Runner.transform.position);
        // Standing idle brought on a gesture within 5.2 s; 6 s without one shows that the run
        // holds them off.
        f.Host.StepSeconds(6f, PitchFixture.Frame);
        Assert.Equal(0, anim.GetInteger("Idle"));
    }

    [Fact]
    public void Starting_an_inactive_runner_only_sets_him_at_the_start()
    {
        using var f = new PitchFixture();
        f.Runner.gameObject.SetActive(false);
        f.Runner.StartRunning();
        Assert.True(f.Runner.canRun);
        Assert.Equal(f.Runner.runnerStart.position, f.Runner.transform.position);
        Assert.False(f.Runner._anim.GetBool("Run"));
        Assert.False(f.Runner.sound!.isPlaying);
    }

    [Fact]
    public void A_dive_still_being_reported_does_not_count_for_the_next_run()
    {
        for (int seed = 1; seed < 200; seed++)
        {
            using var f = new PitchFixture(seed);
            var reachedAt = new List<float>();
            f.OnReached(() => reachedAt.Add(Time.time));
            f.Runner.StartRunning();
            float diveAt = -1;
            // Stops at the dive, at an arrival or after 6 s, whichever comes first; without a dive
            // the next seed is tried.
            for (int i = 0; i < 300 && diveAt < 0 && reachedAt.Count == 0; i++)
            {
                f.Host.Step(PitchFixture.Frame);
                if (f.Runner._anim.GetBool("Jump")) diveAt = Time.time;
            }
            if (diveAt < 0) continue;
            // a hit in time just after the dive, and the next delivery's run half a second later
            f.Runner.StopRunning();
            // Uses up 0.5 s of the dive's 0.8 s, so a report left over from it would come about
            // 0.3 s into the new run, inside the second watched below. A full run needs 4 s, so
            // its own arrival is not due yet.
            f.Host.StepSeconds(0.5f, PitchFixture.Frame);
            float newRunAt = Time.time;
            f.Runner.StartRunning();
            f.Host.StepSeconds(1f, PitchFixture.Frame);
            Assert.DoesNotContain(reachedAt, t => t >= newRunAt);
            return;
        }
        // Without this the test would pass having checked nothing if no seed gave a dive.
        Assert.Fail("no dive in 200 seeds");
    }

    [Fact]
    public void A_bubble_showing_when_the_runner_is_hidden_is_gone_when_he_is_back()
    {
        using var f = new PitchFixture();
        ThrowIntoTheRunner(f);
        Assert.True(f.Host.StepUntil(() => f.Runner.galiTxt.gameObject.activeSelf, 1f, PitchFixture.Frame));
        f.Runner.gameObject.SetActive(false);
        // Longer than the bubble's 2 s. If its timer stopped along with the hidden runner, the
        // bubble would still be up when he returns.
        f.Host.StepSeconds(3f, PitchFixture.Frame);
        f.Runner.gameObject.SetActive(true);
        f.Host.StepSeconds(0.5f, PitchFixture.Frame);
        Assert.False(f.Runner.galiTxt.gameObject.activeSelf);
    }

    [Fact]
    public void A_pause_silences_his_run_and_leaves_the_bubble_to_hide_on_time_after_the_resume()
    {
        using var f = new PitchFixture();
        ThrowIntoTheRunner(f);
        Assert.True(f.Host.StepUntil(() => f.Runner.galiTxt.gameObject.activeSelf, 1f, PitchFixture.Frame));
        f.Host.StepSeconds(1f, PitchFixture.Frame);
        Assert.True(f.Runner.sound!.isPlaying);

        f.Runner.Pause();
        Time.timeScale = 0f;
        var stoodAt = f.Runner.transform.position;
        // These 3 s pass for the host but not in game time, so neither the runner nor the bubble's
        // timer may move on.
        f.Host.StepSeconds(3f, PitchFixture.Frame);

        Assert.False(f.Runner.sound.isPlaying);
        Assert.False(f.Runner.particles!.isPlaying);
        Assert.True(f.Runner.galiTxt.gameObject.activeSelf);
        Assert.Equal(stoodAt, f.Runner.transform.position);

        Time.timeScale = 1f;
        f.Runner.Resume();
        Assert.True(f.Runner.sound.isPlaying);
        Assert.True(f.Runner.particles.isPlaying);
        Assert.True(f.Runner.canRun);
        f.Host.StepSeconds(0.8f, PitchFixture.Frame);
        Assert.True(f.Runner.galiTxt.gameObject.activeSelf);
        // The bubble had 1 s before the pause. With 0.8 s after it the total is 1.8 s and it still
        // shows; with 0.4 s more it is 2.2 s and it must be gone.
        f.Host.StepSeconds(0.4f, PitchFixture.Frame);
        Assert.False(f.Runner.galiTxt.gameObject.activeSelf);
    }

    /// <summary>Sets him running and flies the free ball sideways into him, chest high.</summary>
    private static void ThrowIntoTheRunner(PitchFixture f)
    {
        f.Runner.StartRunning();
        f.Host.Step(PitchFixture.Frame);
        // The tests using this make no delivery, so the ball has to be shown and unfrozen here; a
        // frozen body would not fly.
        f.Ball.gameObject.SetActive(true);
        f.Ball._rb.constraints = DirectHit.Platform.Physics.RigidbodyConstraints.None;
        f.Ball.transform.position = f.Runner.transform.position + new Vector3(6f, 8f, 0f);
        // At 60 units/s the 6 units take 0.1 s, about five frames, in which he runs roughly half a
        // unit at speed 5.
        f.Ball._rb.velocity = new Vector3(-60f, 0f, 0f);
    }
}
