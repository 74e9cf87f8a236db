/*
 * Fixes the format to Interstitial; HouseAd supplies every member the interface asks for.
 */
namespace DirectHit.Platform.Sdk.Ads;

public sealed class HouseInterstitialAd(string unitId) : HouseAd(AdFormat.Interstitial, unitId), IInterstitialAd;
