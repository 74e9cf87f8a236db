using DirectHit.Platform.Core;
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Sdk.Ads;

/// <summary>The house banner: a strip at the top or bottom of the screen, drawn above the game's screens.</summary>
public sealed class BannerCard : Component
{
    /// <summary>Below the full-screen cards, above the game.</summary>
    public const int SortingOrder = AdCard.SortingOrder - 1;

    /// <summary>Canvas units per density-independent point: a 1080-unit-wide canvas is a 360-point phone.</summary>
    public const float UnitsPerPoint = 3f;

    public AdPosition position { get; private set; }

    public RectTransform strip { get; private set; } = null!;

    internal static BannerCard Build(AdSize size, AdPosition position)
    {
        var root = UiBuilder.Canvas("BannerAdvert", SortingOrder).gameObject;
        var stripSize = new Vector2(size.width * UnitsPerPoint, size.height * UnitsPerPoint);
        var image = UiBuilder.Image(root.transform, "Strip", null, stripSize, new Vector4(0.11f, 0.2f, 0.46f, 0.95f))
            .Place(position == AdPosition.Top ? AnchorPreset.TopCenter : AnchorPreset.BottomCenter);
        // a house banner links nowhere, so presses go on to the game under it
        image.raycastTarget = false;
        UiBuilder.Text(image.transform, "Tag", "AD", 36f, size: new Vector2(90f, 60f))
            .Place(AnchorPreset.MiddleLeft, new Vector2(60f, 0f));
        UiBuilder.Text(image.transform, "Copy", "DirectHit - try Single Mode!", 44f, size: stripSize - new Vector2(160f, 0f))
            .Place(AnchorPreset.MiddleCenter, new Vector2(30f, 0f));

        var card = root.AddComponent<BannerCard>();
        card.position = position;
        card.strip = image.rectTransform;
        return card;
    }
}
