/*
 * Selects a full-screen card's wording and colours; banners are built by BannerCard without it.
 */
namespace DirectHit.Platform.Sdk.Ads;

public enum AdFormat
{
    AppOpen,
    Banner,
    Interstitial,
    Rewarded,
}
