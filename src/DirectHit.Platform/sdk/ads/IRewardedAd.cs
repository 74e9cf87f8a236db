namespace DirectHit.Platform.Sdk.Ads;

/// <summary>A full-screen advert that pays a reward when it is watched to its end.</summary>
public interface IRewardedAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    /// <summary>The advert is on screen.</summary>
    event Action? OnAdOpened;

    /// <summary>The viewer watched to the end; raised before the advert closes.</summary>
    event Action? OnUserEarnedReward;

    event Action? OnAdClosed;
}
