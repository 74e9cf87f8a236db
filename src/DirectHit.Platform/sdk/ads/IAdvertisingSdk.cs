namespace DirectHit.Platform.Sdk.Ads;

/// <summary>
/// What the game asks of an advertising service. Every notification and result callback arrives on the frame
/// thread, during a frame.
/// </summary>
public interface IAdvertisingSdk
{
    /// <summary>Starts the service; the completion gets true on success, or false with the service's error text.</summary>
    void Initialize(Action<bool, string> onComplete);

    /// <summary>The current app-open advert, if one has been asked for and not destroyed.</summary>
    IAppOpenAd? AppOpenAd { get; }

    /// <summary>Makes a new current app-open advert and starts loading it.</summary>
    void LoadAppOpenAd(string unitId);

    /// <summary>Shows the current app-open advert; one that is not loaded reports show failed.</summary>
    void ShowAppOpenAd();

    void DestroyAppOpenAd();

    /// <summary>The service holds at most one banner, from its load until it is destroyed.</summary>
    bool HasBanner { get; }

    void LoadBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>The held banner has loaded and is on screen.</summary>
    event Action? OnBannerLoaded;

    event Action<string>? OnBannerFailedToLoad;

    void DestroyBanner();

    /// <summary>The current interstitial advert, if one has been asked for.</summary>
    IInterstitialAd? InterstitialAd { get; }

    /// <summary>Replaces the current interstitial with a new one and starts loading it.</summary>
    void LoadInterstitialAd(string unitId);

    /// <summary>Shows the current interstitial if it is loaded; showing clears its loaded flag.</summary>
    void ShowInterstitialAd();

    /// <summary>The current rewarded advert, if one has been asked for.</summary>
    IRewardedAd? RewardedAd { get; }

    /// <summary>Replaces the current rewarded advert with a new one and starts loading it.</summary>
    void LoadRewardedAd(string unitId);

    /// <summary>
    /// Shows the current rewarded advert. When it closes, <paramref name="onResult"/> is called once with whether
    /// the reward was earned during this showing; with nothing loaded nothing happens and it is never called.
    /// </summary>
    void ShowRewardedAd(Action<bool> onResult);
}
