/*
 * Adds a show-failed notice, raised when HouseAds is asked to show it in any stage but Loaded.
 */
namespace DirectHit.Platform.Sdk.Ads;

public sealed class HouseAppOpenAd(string unitId) : HouseAd(AdFormat.AppOpen, unitId), IAppOpenAd
{
    public event Action? OnAdShowFailed;

    internal void RaiseShowFailed() => OnAdShowFailed?.Invoke();
}
