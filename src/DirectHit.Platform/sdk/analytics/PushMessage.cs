namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>A push message as the messaging client hands it over.</summary>
public sealed class PushMessage(string from, IReadOnlyDictionary<string, string> data)
{
    public string From { get; } = from;

    public IReadOnlyDictionary<string, string> Data { get; } = data;
}
