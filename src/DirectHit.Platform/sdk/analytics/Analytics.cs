namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// The analytics client reached directly, past any gate of the game's: events sent here go to the client even
/// when it has not reported itself ready, and it handles or drops them on its own.
/// </summary>
public static class Analytics
{
    private static readonly Core.RuntimeLocal<IAnalyticsClient?> current = new();

    /// <summary>The running client of this runtime, if there is one.</summary>
    public static IAnalyticsClient? Client => current.Value;

    /// <summary>The first client made stays the one reached; a second one (brought by a later scene) does not replace it.</summary>
    internal static void Register(IAnalyticsClient client) => current.Value ??= client;

    internal static void Unregister(IAnalyticsClient client)
    {
        if (current.Value == client) current.Value = null;
    }

    public static void LogEvent(string name) => Client?.LogEvent(name);

    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        Client?.LogEvent(name, parameters);
}
