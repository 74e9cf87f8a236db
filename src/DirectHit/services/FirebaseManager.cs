using DirectHit.Platform.Sdk.Analytics;

namespace DirectHit.Services;

/// <summary>
/// The analytics and push-message wrapper. On its first frame it asks the client to check its dependencies;
/// the check completes on the client's worker thread, which subscribes the message handlers and then opens
/// the gate. Events through <see cref="LogEvent"/> are dropped, not queued, until the gate is open.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const string TokenLogLine = "Received Registration Token: ";
    public const string MessageLogPrefix = "Received a new message from: ";

    // written once, last, by the check's completion (release); read by the frame (acquire)
    private int ready;

    private IAnalyticsClient? client;
    private EventHandler<TokenReceivedEventArgs> onToken = null!;
    private EventHandler<MessageReceivedEventArgs> onMessage = null!;

    public bool firebaseReady => Volatile.Read(ref ready) != 0;

    /// <summary>The check under way or done; none before the first frame.</summary>
    public Task? dependencyCheck { get; private set; }

    protected override void Awake()
    {
        client = GetComponent<IAnalyticsClient>();
        onToken = OnTokenReceived;
        onMessage = OnMessageReceived;
    }

    protected override void Start()
    {
        var c = client;
        if (c is null) return;
        dependencyCheck = c.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            if (!check.IsCompletedSuccessfully || check.Result != DependencyStatus.Available) return;
            _ = c.DefaultInstance;
            c.TokenReceived += onToken;
            c.MessageReceived += onMessage;
            Volatile.Write(ref ready, 1);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public void LogEvent(string eventName)
    {
        if (firebaseReady) client?.LogEvent(eventName);
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        // the token is a credential: it stays out of the log
        Debug.Log(TokenLogLine);
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Debug.Log(MessageLogPrefix + e.Message.From);
    }

    protected override void OnDestroy()
    {
        if (client is null) return;
        client.TokenReceived -= onToken;
        client.MessageReceived -= onMessage;
    }
}
