namespace DirectHit.Platform.Sdk.Ads;

/// <summary>An advert shown once as the application opens.</summary>
public interface IAppOpenAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    event Action? OnAdShowFailed;
}
