namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// The analytics client reached directly, past any gate of the game's: events sent here go to the client even
/// when it has not reported itself ready, and it handles or drops them on its own.
/// </summary>
public static class Analytics
{
    private static IAnalyticsClient? current;

    static Analytics() => Core.ProcessState.Register(() => Volatile.Write(ref current, null));

    /// <summary>The running client, if there is one.</summary>
    public static IAnalyticsClient? Client => Volatile.Read(ref current);

    /// <summary>The first client made stays the one reached; a second one (brought by a later scene) does not replace it.</summary>
    internal static void Register(IAnalyticsClient client) => Interlocked.CompareExchange(ref current, client, null);

    internal static void Unregister(IAnalyticsClient client) => Interlocked.CompareExchange(ref current, null, client);

    public static void LogEvent(string name) => Client?.LogEvent(name);

    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        Client?.LogEvent(name, parameters);
}
