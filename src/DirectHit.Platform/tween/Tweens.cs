using DirectHit.Platform.Core;

namespace DirectHit.Platform.Tween;

/// <summary>The tween facility as a whole: kill by identifier, clear everything, count what runs.</summary>
public static class Tweens
{
    /// <summary>Kills every tween with this identifier; returns how many there were.</summary>
    public static int Kill(string id, bool complete = false) =>
        Runtime.Current is { IsDisposed: false } r ? TweenEngine.Of(r).Kill(id, complete) : 0;

    /// <summary>Kills every tween without completing it (those on real time too).</summary>
    public static void Clear()
    {
        if (Runtime.Current is { IsDisposed: false } r) TweenEngine.Of(r).Clear();
    }

    /// <summary>Tweens made and not yet completed or killed, paused ones included.</summary>
    public static int ActiveCount => Runtime.Current is { IsDisposed: false } r ? TweenEngine.Of(r).ActiveCount : 0;
}
