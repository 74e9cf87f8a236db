/*
 * Chooses the screen edge a banner strip anchors to; any value but Top gives the bottom.
 */
namespace DirectHit.Platform.Sdk.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
