namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// The analytics client reached directly, past any gate of the game's: events sent here go to the client even
/// when it has not reported itself ready, and it handles or drops them on its own.
/// </summary>
public static class Analytics
{
    private static IAnalyticsClient? current;

    /// <summary>The running client, if there is one.</summary>
    public static IAnalyticsClient? Client => Volatile.Read(ref current);

    internal static void Register(IAnalyticsClient client) => Volatile.Write(ref current, client);

    internal static void Unregister(IAnalyticsClient client) => Interlocked.CompareExchange(ref current, null, client);

    public static void LogEvent(string name) => Client?.LogEvent(name);

    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        Client?.LogEvent(name, parameters);
}
