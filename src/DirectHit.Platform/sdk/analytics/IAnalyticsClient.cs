namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// What the game asks of the analytics and push-messaging client. The dependency check completes, and the
/// messaging notifications arrive, on the client's own threads.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Checks (and puts in place where it can) what the client needs; completes off the frame thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default application instance; obtaining it starts the messaging client.</summary>
    AnalyticsApp DefaultInstance { get; }

    /// <summary>Raised when the messaging client issues a registration token.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>Raised when a push message arrives.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    void LogEvent(string name);

    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}
