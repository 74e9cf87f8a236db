namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>One named value sent with an analytics event.</summary>
public readonly record struct AnalyticsParameter(string name, string value);
