/*
 * Checks when coroutines resume, what ends them and how handles behave once their routine is over.
 * Make builds a host with one Owner component, tests start the Steps iterator or a local body on
 * it, then step frames of a chosen length and read the log or the handle. StartCoroutine runs the
 * body up to its first yield at once, so a first entry is there before any step. Further tests set
 * scaled time against real time and cover DelayedCall, which can be started repeatedly.
 */
using System.Collections;
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;

namespace DirectHit.Tests.Platform.Core;

public class CoroutineTests
{
    /// <summary>
    /// Routines are started on a component and end with it; this empty one serves as that owner.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The caller takes over the host and has to dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    private static (HeadlessHost host, Owner owner) Make()
    {
        var host = new HeadlessHost(seed: 1);
        Owner owner = null!;
        host.Load("Test", () => owner = new GameObject("Owner").AddComponent<Owner>());
        return (host, owner);
    }

    /// <summary>
    /// Logs before each wait, so count 2 gives step 0, a wait, step 1, another wait and then done.
    /// The same wait object is yielded each round, and a null wait means one frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step {i} at {Time.time:0.00}");
            yield return wait;
        }
        log.Add("done");
    }

    [Fact]
    public void The_first_step_runs_at_start_and_a_scaled_wait_resumes_after_its_time()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();

        var handle = owner.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), count: 2));
        Assert.Equal(new[] { "step 0 at 0.00" }, log);
        Assert.True(handle.IsRunning);

        // 24 frames of 0.02 s reach 0.48 s, just short of the wait; the 25th brings it to 0.50.
        host.StepFrames(24, 0.02f);
        Assert.Single(log);
        host.Step(0.02f);
        Assert.Equal("step 1 at 0.50", log[1]);
        host.StepFrames(25, 0.02f);
        Assert.Equal("done", log[^1]);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_time_waits_run()
    {
        var (host, owner) = Make();
        using var _ = host;
        var scaled = new List<string>();
        var real = new List<string>();
        owner.StartCoroutine(Steps(scaled, new WaitForSeconds(0.2f), count: 1));
        owner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.2f), count: 1));

        Time.timeScale = 0f;
        // 0.6 s of real time pass, three times the wait, while scaled time stays at zero.
        host.StepFrames(30, 0.02f);
        Assert.DoesNotContain("done", scaled);
        Assert.Contains("done", real);

        Time.timeScale = 1f;
        host.StepFrames(11, 0.02f);
        Assert.Contains("done", scaled);
    }

    [Fact]
    public void A_stall_counts_in_full_for_real_time_waits_and_independent_tweens_but_scaled_time_is_clamped()
    {
        var (host, owner) = Make();
        using var _ = host;
        var scaled = new List<string>();
        var real = new List<string>();
        owner.StartCoroutine(Steps(scaled, new WaitForSeconds(1f), count: 1));
        owner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(1f), count: 1));
        var realMover = new GameObject("real").transform;
        // SetUpdate(true) takes this tween off the time scale, and linear easing makes the
        // distance proportional to the time passed.
        realMover.DOMove(new Vector3(10f, 0f, 0f), 4f).SetEase(Ease.Linear).SetUpdate(true);
        var scaledMover = new GameObject("scaled").transform;
        scaledMover.DOMove(new Vector3(10f, 0f, 0f), 4f).SetEase(Ease.Linear);

        // One frame of 2 s. The real tween covers 2 / 4 of its 10 units, which is 5, while the
        // scaled one advances by no more than MaximumDeltaTime.
        host.Step(2f);

        Assert.Contains("done", real);
        Assert.DoesNotContain("done", scaled);
        Assert.Equal(5f, realMover.position.X, 3);
        Assert.Equal(10f * Time.MaximumDeltaTime / 4f, scaledMover.position.X, 3);
        Assert.Equal(2f, Time.unscaledDeltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime, Time.deltaTime, 5);
    }

    [Fact]
    public void Null_waits_one_frame_and_end_of_frame_resumes_in_the_same_frame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<int>();

        IEnumerator Body()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(Time.frameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(Time.frameCount);
        }

        owner.StartCoroutine(Body());
        host.StepFrames(3);
        // The body starts in frame 0 and null resumes it in frame 1. The first end-of-frame wait
        // returns within frame 1, and the second, yielded when that frame is already ending,
        // returns at the end of frame 2.
        Assert.Equal(new[] { 0, 1, 1, 2 }, frames);
    }

    [Fact]
    public void A_stopped_or_stale_handle_stops_nothing_else()
    {
        var (host, owner) = Make();
        using var _ = host;
        var first = new List<string>();
        var second = new List<string>();

        var h1 = owner.StartCoroutine(Steps(first, null!, count: 1));
        host.StepFrames(2);
        Assert.Contains("done", first);
        Assert.False(h1.IsRunning);

        // the pooled routine is reused; the old handle must not reach the new routine
        var h2 = owner.StartCoroutine(Steps(second, null!, count: 5));
        owner.StopCoroutine(h1);
        Assert.True(h2.IsRunning);
        owner.StopCoroutine(h2);
        // Stopping a routine that has already been stopped must do nothing.
        owner.StopCoroutine(h2);
        host.StepFrames(3);
        // The one entry is the step that ran inside StartCoroutine, before the stop.
        Assert.Single(second);
    }

    [Fact]
    public void Routines_end_with_their_owner_and_with_its_deactivation()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var byDeactivation = owner.StartCoroutine(Steps(log, null!, count: 100));
        owner.gameObject.SetActive(false);
        // Deactivation ends the routine at once, with no step in between, while destruction is
        // checked after the next frame.
        Assert.False(byDeactivation.IsRunning);

        owner.gameObject.SetActive(true);
        var byDestroy = owner.StartCoroutine(Steps(log, null!, count: 100));
        GameObject.Destroy(owner.gameObject);
        host.Step();
        Assert.False(byDestroy.IsRunning);
        // Both routines write to this log, so an unchanged count also shows that reactivating the
        // object did not revive the first one.
        int count = log.Count;
        host.StepFrames(3);
        Assert.Equal(count, log.Count);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_the_components_own()
    {
        var (host, owner) = Make();
        using var _ = host;
        // The second component sits on the same game object, so stopping has to go by component
        // and not by object.
        var other = owner.gameObject.AddComponent<Owner>();
        var mine = owner.StartCoroutine(Steps(new List<string>(), null!, count: 100));
        var theirs = other.StartCoroutine(Steps(new List<string>(), null!, count: 100));
        owner.StopAllCoroutines();
        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    private sealed class Cleaner : Component
    {
        public int ticks;

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Starts a routine in the middle of the owner's own destruction, when a clean-up that had
        /// already run would miss it.
        /// </summary>
        protected internal override void OnDestroy() => StartCoroutine(Tick());
    }

    [Fact]
    public void A_routine_started_while_its_owner_is_destroyed_ends_with_it()
    {
        using var host = new HeadlessHost(seed: 1);
        Cleaner c = null!;
        host.Load("Test", () => c = new GameObject("Cleaner").AddComponent<Cleaner>());
        host.Step();
        GameObject.Destroy(c.gameObject);
        host.Step();
        // Taken after the frame of destruction, because the first tick may run within
        // StartCoroutine; what counts is that no more follow.
        int ticks = c.ticks;
        host.StepFrames(5);
        Assert.Equal(ticks, c.ticks);
    }

    [Fact]
    public void A_delayed_call_runs_again_from_its_start_and_is_free_once_its_last_start_ended_or_was_stopped()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        // The first argument runs after the wait and the second as soon as the call begins, as the
        // expected log shows.
        var call = new DelayedCall(() => log.Add($"then at {Time.time:0.00}"), () => log.Add($"first at {Time.time:0.00}"));
        // With no call there is nothing to reuse, so the answer is false.
        Assert.False(DelayedCall.Free(null, null));

        var handle = owner.StartCoroutine(call.Begin(new WaitForSeconds(0.1f)));
        Assert.False(DelayedCall.Free(call, handle));
        // The 0.2 s stepped outlast the 0.1 s wait, so the call has ended and may begin again.
        host.StepFrames(10, 0.02f);
        Assert.True(DelayedCall.Free(call, handle));

        handle = owner.StartCoroutine(call.Begin(new WaitForSeconds(0.1f)));
        // Stopped during its wait, this start logs its first part and not its second, yet the call
        // is free at once.
        owner.StopCoroutine(handle);
        Assert.True(DelayedCall.Free(call, handle));
        owner.StartCoroutine(call.Begin(new WaitForSeconds(0.1f)));
        host.StepFrames(10, 0.02f);
        // The two entries at 0.20 are the stopped start and the one after it in the same frame; a
        // single entry at 0.30 shows that the stopped wait did not fire.
        Assert.Equal(new[] { "first at 0.00", "then at 0.10", "first at 0.20", "first at 0.20", "then at 0.30" }, log);
    }
}
