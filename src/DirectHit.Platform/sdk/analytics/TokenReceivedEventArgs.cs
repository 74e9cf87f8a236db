namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>A registration token issued by the messaging client: a credential, not for logs.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
