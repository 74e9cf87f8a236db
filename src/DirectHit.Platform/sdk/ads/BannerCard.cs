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

    internal static BannerCard Build(AdSize size, AdPosition position, AdTheme theme)
    {
        var root = UiBuilder.Canvas("BannerAdvert", SortingOrder).gameObject;
        var stripSize = new Vector2(size.width * UnitsPerPoint, size.height * UnitsPerPoint);
        var image = UiBuilder.Image(root.transform, "Strip", theme.bannerStrip, stripSize, theme.bannerColor)
            .Place(position == AdPosition.Top ? AnchorPreset.TopCenter : AnchorPreset.BottomCenter);
        // a house banner links nowhere, so presses go on to the game under it
        image.raycastTarget = false;
        var tag = UiBuilder.Image(image.transform, "Tag", theme.tag, new Vector2(110f, 64f), theme.tagColor)
            .Place(AnchorPreset.MiddleLeft, new Vector2(30f, 0f));
        tag.raycastTarget = false;
        UiBuilder.Text(tag.transform, "Word", "AD", theme.smallSize, theme.bannerInk).Stretched();
        var copy = UiBuilder.Text(image.transform, "Copy", theme.bannerCopy, theme.smallSize + 4f, theme.bannerInk,
            size: stripSize - new Vector2(190f, 20f)).Place(AnchorPreset.MiddleRight, new Vector2(-30f, 0f));
        copy.bestFit = true;

        var card = root.AddComponent<BannerCard>();
        card.position = position;
        card.strip = image.rectTransform;
        return card;
    }
}
