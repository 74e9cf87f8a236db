namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>The client's application instance: the configuration events and messages are sent under.</summary>
public sealed class AnalyticsApp(string name, string projectId)
{
    public const string DefaultName = "[DEFAULT]";

    public string name { get; } = name;

    public string projectId { get; } = projectId;
}
