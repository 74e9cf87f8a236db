namespace DirectHit.Platform.Sdk.Ads;

/// <summary>An advert shown once as the application opens.</summary>
public interface IAppOpenAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    /// <summary>The advert is on screen.</summary>
    event Action? OnAdOpened;

    event Action? OnAdClosed;

    /// <summary>A show was asked for while the advert was not loaded.</summary>
    event Action? OnAdShowFailed;
}
