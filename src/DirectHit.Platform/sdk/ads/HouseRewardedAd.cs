/*
 * Adds the reward notice, which HouseAds raises just before the closed one, and only if the
 * countdown ran out.
 */
namespace DirectHit.Platform.Sdk.Ads;

public sealed class HouseRewardedAd(string unitId) : HouseAd(AdFormat.Rewarded, unitId), IRewardedAd
{
    public event Action? OnUserEarnedReward;

    internal void RaiseEarnedReward() => OnUserEarnedReward?.Invoke();
}
