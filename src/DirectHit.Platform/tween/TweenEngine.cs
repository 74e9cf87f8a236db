using DirectHit.Platform.Core;

namespace DirectHit.Platform.Tween;

/// <summary>
/// Runs every live tween once a frame, after the timed routines. Tweens are kept in creation order, so
/// of two tweens ending on the same frame the older one is applied first (a look-at made after a move
/// sees the move's final position). Killed tweens leave the list only between passes, which lets
/// callbacks start, kill or clear tweens while the list is being walked.
/// </summary>
internal sealed class TweenEngine : RuntimeSystem
{
    private static readonly RuntimeLocal<TweenEngine?> engines = new();

    /// <summary>The tweens of that runtime.</summary>
    internal static TweenEngine Of(Runtime runtime) => runtime.Part(engines, static _ => new TweenEngine());

    protected internal override void AfterRoutines() => Update();

    protected internal override void SceneUnloading() => Clear();

    protected internal override void Release() => Clear();

    // float deltas summed in double can land a hair short of a leg's end; this much counts as there
    private const double EndTolerance = 1e-5;

    // a match's busiest moment (a hit's messages, picture, crowd and camera at once) fits in these, made up
    // front so that play never grows the pool
    private const int Prepared = 96;

    private readonly List<TweenInstance> tweens = new(Prepared);
    private readonly Stack<TweenInstance> pool = new(Prepared);
    private int walking;
    private bool anyRetired;

    public TweenEngine()
    {
        for (int i = 0; i < Prepared; i++) pool.Push(new TweenInstance());
    }

    public int ActiveCount { get; private set; }

    internal static TweenEngine Current => Of(Runtime.Require());

    /// <summary>A new tween of <paramref name="property"/> on <paramref name="target"/>, not yet begun.</summary>
    public TweenInstance Create(TweenProperty property, Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = pool.Count > 0 ? pool.Pop() : new TweenInstance();
        t.Reset();
        t.active = true;
        t.property = property;
        t.target = target;
        t.duration = duration > 0f ? duration : 0f;
        // made during a frame, a tween first moves in the next frame's tween pass
        t.createdFrame = Time.frameCount;
        tweens.Add(t);
        ActiveCount++;
        return t;
    }

    internal void Update()
    {
        Compact();
        int frame = Time.frameCount;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        walking++;
        try
        {
            // tweens started by callbacks during this pass sit past n and wait for the next frame
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || t.createdFrame == frame) continue;
                Advance(t, t.independent ? unscaled : scaled);
            }
        }
        finally
        {
            walking--;
        }
        Compact();
    }

    private void Advance(TweenInstance t, float dt)
    {
        if (!t.target.IsAlive())
        {
            Retire(t);
            return;
        }
        if (t.paused) return;
        if (t.delayLeft > 0f)
        {
            t.delayLeft -= dt;
            if (t.delayLeft > 0f) return;
            dt = -t.delayLeft; // what the delay did not use moves the tween
            t.delayLeft = 0f;
        }
        if (!t.begun) t.Begin();
        t.elapsed += dt;
        int generation = t.generation;
        while (true)
        {
            if (t.duration > 0f && t.elapsed < t.duration - EndTolerance)
            {
                float progress = (float)(t.elapsed / t.duration);
                t.ApplyProgress(Easing.Evaluate(t.ease, t.LegIsForward ? progress : 1f - progress));
                return;
            }
            t.ApplyEnd(t.LegIsForward);
            t.legsDone++;
            t.elapsed = Math.Max(0.0, t.elapsed - t.duration);
            Invoke(t.onStepComplete);
            if (t.generation != generation) return; // the callback killed it
            if (t.loops >= 0 && t.legsDone >= t.loops)
            {
                var done = t.onComplete;
                Retire(t);
                Invoke(done);
                return;
            }
            // a zero-length endless loop would never leave this loop: one leg a frame
            if (t.paused || t.duration <= 0f) return;
        }
    }

    public void Kill(TweenInstance t, bool complete)
    {
        if (!t.active) return;
        if (!complete || !t.target.IsAlive())
        {
            Retire(t);
            return;
        }
        if (!t.begun) t.Begin();
        t.ApplyEnd(t.EndsForward);
        var done = t.onComplete;
        Retire(t);
        Invoke(done);
    }

    public int Kill(string id, bool complete)
    {
        int killed = 0;
        walking++;
        try
        {
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || !string.Equals(t.id, id, StringComparison.Ordinal)) continue;
                killed++;
                Kill(t, complete);
            }
        }
        finally
        {
            walking--;
        }
        Compact();
        return killed;
    }

    /// <summary>Kills every tween without completing it; the facility starts over empty.</summary>
    internal void Clear()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].active) Retire(tweens[i]);
        }
        Compact();
    }

    private void Retire(TweenInstance t)
    {
        t.active = false;
        t.generation++;
        ActiveCount--;
        anyRetired = true;
    }

    /// <summary>Returns retired tweens to the pool, keeping the order of the rest.</summary>
    private void Compact()
    {
        if (walking > 0 || !anyRetired) return;
        anyRetired = false;
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.active)
            {
                tweens[kept++] = t;
            }
            else
            {
                t.Reset();
                pool.Push(t);
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.Current?.Fault(e, null);
        }
    }
}
