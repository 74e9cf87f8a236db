/*
 * Runs timed routines by stepping their enumerators and turning each yielded value into a
 * condition for the next step. Start takes a pooled record, lists it as active and runs its first
 * step at once through Advance, which stores the wait. After that, StepDue resumes next-frame and
 * timed waits, and StepEndOfFrame resumes end-of-frame waits, both by way of StepWhere. End
 * returns a record to the pool and raises its generation, so a handle kept from an earlier use no
 * longer matches.
 */
using System.Collections;

namespace DirectHit.Platform.Core;

/// <summary>Handle of a timed routine. A handle whose routine has ended (stale) stops nothing.</summary>
public readonly struct Coroutine
{
    internal readonly CoroutineScheduler.Routine? routine;
    internal readonly int generation;

    internal Coroutine(CoroutineScheduler.Routine routine)
    {
        this.routine = routine;
        generation = routine.generation;
    }

    /// <summary>
    /// The generation must match because the record may already be running another routine; a
    /// default handle has no record and reads as not running.
    /// </summary>
    public bool IsRunning => routine is not null && routine.generation == generation && routine.running;
}

/// <summary>Waits seconds of scaled game time; stands still while the time scale is 0. Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes after this frame's drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Steps the routines of every component; routines are pooled, so handles carry a generation.</summary>
internal sealed class CoroutineScheduler
{
    internal enum Wait { NextFrame, Scaled, Real, EndOfFrame }

    internal sealed class Routine
    {
        public Component owner = null!;
        public IEnumerator body = null!;
        public int generation;
        public bool running;
        public Wait wait;
        /// <summary>
        /// Clock time at which a timed wait ends, on the scaled or the real clock according to the
        /// wait; other waits leave it unread.
        /// </summary>
        public double until;
        /// <summary>
        /// Earliest frame count at which the routine may resume, which keeps it from stepping twice
        /// in one pass.
        /// </summary>
        public int frame;
    }

    // routines at once in a busy match, made up front so that play never grows the pool
    private const int Prepared = 32;

    private readonly List<Routine> active = new(Prepared);
    private readonly Stack<Routine> pool = new(Prepared);
    private Routine[] scratch = new Routine[Prepared];
    private readonly Runtime runtime;
    private bool inEndOfFrame;

    public CoroutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < Prepared; i++) pool.Push(new Routine());
    }

    public Coroutine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            Debug.Log($"Coroutine couldn't be started because {owner} is inactive or destroyed.");
            return default;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.owner = owner;
        r.body = body;
        r.running = true;
        active.Add(r);
        // Taken before the first step, since a routine that finishes at once is already pooled
        // with a raised generation. With generation 4 the handle holds 4 and End makes it 5, so
        // the record's next user is out of its reach.
        var handle = new Coroutine(r);
        Advance(r);
        return handle;
    }

    public void Stop(Coroutine handle)
    {
        if (handle.IsRunning) End(handle.routine!);
    }

    public void StopAll(Component owner)
    {
        // Runs backwards because End removes the entry from the list, which leaves the lower
        // indexes in place.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].owner == owner) End(active[i]);
        }
    }

    public void StopAllOn(GameObject obj)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].owner.gameObject == obj) End(active[i]);
        }
    }

    public void Clear()
    {
        for (int i = active.Count - 1; i >= 0; i--) End(active[i]);
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine step).</summary>
    public void StepDue() => StepWhere(endOfFrame: false);

    public void StepEndOfFrame()
    {
        // Tells Advance that this pass is under way, so a routine yielding WaitForEndOfFrame again
        // is put off to the next frame.
        inEndOfFrame = true;
        StepWhere(endOfFrame: true);
        inEndOfFrame = false;
    }

    private void StepWhere(bool endOfFrame)
    {
        int n = active.Count;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new Routine[Math.Max(n, scratch.Length * 2)];
        // Steps a copy, as a resumed routine may start or stop others and so change the active
        // list. With 33 active and room for 32, the buffer grows to 64.
        active.CopyTo(scratch);
        int frame = Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var r = scratch[i];
            scratch[i] = null!;
            if (!r.running || r.frame > frame) continue;
            // a routine whose owner has died ends with it, whenever it was started
            if (r.owner.destroyed)
            {
                End(r);
                continue;
            }
            bool due = r.wait switch
            {
                Wait.EndOfFrame => endOfFrame,
                Wait.NextFrame => !endOfFrame,
                Wait.Scaled => !endOfFrame && Time.timeAsDouble >= r.until - 1e-6,
                Wait.Real => !endOfFrame && Time.unscaledTimeAsDouble >= r.until - 1e-6,
                _ => false,
            };
            if (due) Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        // Remembered because the body can stop itself and its record be reused before MoveNext
        // returns; running alone would then read true for the wrong routine.
        int generation = r.generation;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            // Read before End, which clears the owner that the fault report needs.
            var owner = r.owner;
            if (r.generation == generation && r.running) End(r);
            runtime.Fault(e, owner);
            return;
        }
        // the routine may have stopped itself while it ran
        if (r.generation != generation || !r.running) return;
        if (!more)
        {
            End(r);
            return;
        }
        int frame = Time.frameCount;
        switch (r.body.Current)
        {
            case WaitForSeconds w:
                r.wait = Wait.Scaled;
                r.until = Time.timeAsDouble + w.seconds;
                // Even a wait of zero seconds therefore resumes no sooner than the next frame.
                r.frame = frame + 1;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Wait.Real;
                r.until = Time.unscaledTimeAsDouble + w.seconds;
                r.frame = frame + 1;
                break;
            case WaitForEndOfFrame:
                r.wait = Wait.EndOfFrame;
                r.frame = inEndOfFrame ? frame + 1 : frame;
                break;
            // Null and any unlisted value wait one frame, including a yielded Coroutine handle or
            // nested enumerator, which is not itself waited for.
            default:
                r.wait = Wait.NextFrame;
                r.frame = frame + 1;
                break;
        }
    }

    /// <summary>
    /// Call only for a running routine: a second call would push the same record into the pool
    /// twice, and two routines would then share it.
    /// </summary>
    private void End(Routine r)
    {
        r.running = false;
        r.generation++;
        r.owner = null!;
        r.body = null!;
        active.Remove(r);
        pool.Push(r);
    }
}
