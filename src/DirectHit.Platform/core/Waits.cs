namespace DirectHit.Platform.Core;

/// <summary>
/// The waits a timed routine yields, kept for reuse: a wait is only read when yielded, so one per length serves
/// every routine of the runtime, and a routine that loops makes no garbage without keeping waits of its own.
/// </summary>
public static class Waits
{
    // a few dozen lengths at most in a game; a run that asks for many more starts the table afresh
    private const int MaxKept = 64;

    private static readonly RuntimeLocal<Dictionary<float, WaitForSeconds>> scaled = new(() => new());
    private static readonly RuntimeLocal<Dictionary<float, WaitForSecondsRealtime>> real = new(() => new());

    /// <summary>A wait of <paramref name="seconds"/> of scaled game time.</summary>
    public static WaitForSeconds Seconds(float seconds) => Kept(scaled.Value, seconds, static s => new WaitForSeconds(s));

    /// <summary>A wait of <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds) => Kept(real.Value, seconds, static s => new WaitForSecondsRealtime(s));

    private static T Kept<T>(Dictionary<float, T> kept, float seconds, Func<float, T> make)
    {
        if (kept.TryGetValue(seconds, out var wait)) return wait;
        if (kept.Count >= MaxKept) kept.Clear();
        return kept[seconds] = make(seconds);
    }
}
