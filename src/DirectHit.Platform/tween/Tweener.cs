namespace DirectHit.Platform.Tween;

/// <summary>
/// Handle of a running tween. Tweens are pooled, so the handle remembers which use of its tween it
/// belongs to: once that tween has ended or been killed the handle is stale and does nothing.
/// The default handle is empty and also does nothing.
/// </summary>
public readonly struct Tweener
{
    private readonly TweenInstance? tween;
    private readonly int generation;

    internal Tweener(TweenInstance tween)
    {
        this.tween = tween;
        generation = tween.generation;
    }

    private TweenInstance? Live => tween is not null && tween.generation == generation && tween.active ? tween : null;

    /// <summary>True for the default handle, which never held a tween.</summary>
    public bool IsEmpty => tween is null;

    /// <summary>True until the tween completes or is killed, paused or not.</summary>
    public bool IsActive() => Live is not null;

    public bool IsPlaying() => Live is { paused: false };

    public Tweener SetEase(Ease ease)
    {
        if (Live is { } t) t.ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> legs (-1: without end). A yoyo alternates direction, so
    /// (3, Yoyo) goes forward, back and forward again.
    /// </summary>
    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops < 0 ? -1 : Math.Max(loops, 1);
            t.loopType = type;
        }
        return this;
    }

    /// <summary>Waits this long before starting; the start value is taken when the wait is over.</summary>
    public Tweener SetDelay(float seconds)
    {
        if (Live is { begun: false } t) t.delayLeft = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tweener SetId(string id)
    {
        if (Live is { } t) t.id = id;
        return this;
    }

    /// <summary>True: runs on real time, so it goes on while the time scale is 0.</summary>
    public Tweener SetUpdate(bool independentOfTimeScale)
    {
        if (Live is { } t) t.independent = independentOfTimeScale;
        return this;
    }

    /// <summary>Runs once when the last leg ends, or on a kill that completes.</summary>
    public Tweener OnComplete(Action action)
    {
        if (Live is { } t) t.onComplete = action;
        return this;
    }

    /// <summary>Runs at the end of every leg, the last one included (before the completion action).</summary>
    public Tweener OnStepComplete(Action action)
    {
        if (Live is { } t) t.onStepComplete = action;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> and sets the property to it now. A float fills every component.</summary>
    public Tweener From(float value)
    {
        Live?.SetFrom(new Vector4(value), euler: false);
        return this;
    }

    public Tweener From(Vector2 value)
    {
        Live?.SetFrom(new Vector4(value.X, value.Y, 0f, 0f), euler: false);
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (Euler angles for a rotation) and sets the property to it now.</summary>
    public Tweener From(Vector3 value)
    {
        Live?.SetFrom(new Vector4(value, 0f), euler: true);
        return this;
    }

    public Tweener From(Vector4 value)
    {
        Live?.SetFrom(value, euler: false);
        return this;
    }

    public Tweener From(Quaternion value)
    {
        Live?.SetFrom(value);
        return this;
    }

    public Tweener Pause()
    {
        if (Live is { } t) t.paused = true;
        return this;
    }

    public Tweener Play()
    {
        if (Live is { } t) t.paused = false;
        return this;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end value and runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) TweenEngine.Current.Kill(t, complete);
    }
}
