/*
 * Fixes the order of the phases within one frame. A Recorder logs its own callbacks, two
 * coroutines and a tween's completion into one list, and everything is set up so that it falls due
 * in the same step. The final comparison therefore shows the whole frame in sequence, down to
 * destruction.
 */
using System.Collections;
using DirectHit.Platform.Host;
using DirectHit.Platform.Tween;

namespace DirectHit.Tests.Platform.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Keeps the frame callbacks of the warm-up step out of the log.
        /// </summary>
        public bool armed;

        protected internal override void FixedUpdate()
        {
            if (armed) log.Add("fixed");
        }

        protected internal override void Update()
        {
            if (armed) log.Add("update");
        }

        protected internal override void LateUpdate()
        {
            if (armed) log.Add("late");
        }

        protected internal override void OnDestroy() => log.Add("destroyed");

        public IEnumerator NextFrame()
        {
            yield return null;
            log.Add("routine");
        }

        public IEnumerator EndOfFrame()
        {
            // Passes into the next frame first, so that the end-of-frame wait below is entered
            // during the measured step.
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
    }

    [Fact]
    public void One_frame_runs_physics_update_routines_tweens_late_update_end_of_frame_then_destruction()
    {
        using var host = new HeadlessHost(seed: 1);
        Recorder r = null!;
        host.Load("Test", () => r = new GameObject("R").AddComponent<Recorder>());
        host.Step(0.02f);

        r.StartCoroutine(r.NextFrame());
        r.StartCoroutine(r.EndOfFrame());
        // The duration is shorter than the 0.02 step, so the tween completes within it.
        r.transform.DOMove(Vector3.One, 0.01f).OnComplete(() => r.log.Add("tween"));
        // Requested before the step, yet the object still goes through the full frame, and
        // "destroyed" comes last.
        GameObject.Destroy(r.gameObject);
        r.armed = true;
        host.Step(0.02f);

        Assert.Equal(new[] { "fixed", "update", "routine", "tween", "late", "end of frame", "destroyed" }, r.log);
    }
}
