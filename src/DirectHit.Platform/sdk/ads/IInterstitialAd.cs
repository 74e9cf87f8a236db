namespace DirectHit.Platform.Sdk.Ads;

/// <summary>A full-screen advert shown between screens.</summary>
public interface IInterstitialAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    /// <summary>The advert is on screen.</summary>
    event Action? OnAdOpened;

    event Action? OnAdClosed;
}
