using DirectHit.Screens;

namespace DirectHit.Services;

/// <summary>The game's one contact with the advertising service.</summary>
public sealed class AdManager : Component
{
    public bool rewardAdLoaded;
    public bool interstitialAdLoaded;
    public RewardLoader? rewardButton;

    public void RequestBannerAd() { }

    public void DestroyBanner() { }

    public void RequestInterstitialAd() { }

    public void ShowInterstitialAd() { }

    public void InitRewardButton(RewardLoader l) => rewardButton = l;

    public void DisableReward() => rewardButton = null;

    public void RequestRewardAD() { }

    public void ShowRewardAd(Action<bool> result) { }
}
