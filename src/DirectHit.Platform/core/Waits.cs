using System.Collections.Concurrent;

namespace DirectHit.Platform.Core;

/// <summary>
/// The waits a timed routine yields, kept for reuse: a wait is only read when yielded and never changes, so one
/// per length serves every routine of every runtime, and a routine that loops makes no garbage without keeping
/// waits of its own. Being unchangeable, the table is the process's, shared by games side by side.
/// </summary>
public static class Waits
{
    // a few dozen lengths at most in a game; a run that asks for many more starts the table afresh
    private const int MaxKept = 256;

    private static readonly ConcurrentDictionary<float, WaitForSeconds> scaled = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> real = new();

    /// <summary>A wait of <paramref name="seconds"/> of scaled game time.</summary>
    public static WaitForSeconds Seconds(float seconds) => Kept(scaled, seconds, static s => new WaitForSeconds(s));

    /// <summary>A wait of <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds) => Kept(real, seconds, static s => new WaitForSecondsRealtime(s));

    private static T Kept<T>(ConcurrentDictionary<float, T> kept, float seconds, Func<float, T> make) where T : class
    {
        if (kept.TryGetValue(seconds, out var wait)) return wait;
        if (kept.Count >= MaxKept) kept.Clear();
        return kept.GetOrAdd(seconds, make);
    }
}
