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
        var root = new GameObject("BannerAdvert");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        AdCard.Stretch(root.AddComponent<RectTransform>());

        var strip = AdCard.Widget("Strip", root.transform, Vector2.Zero,
            new Vector2(size.width * UnitsPerPoint, size.height * UnitsPerPoint));
        float edge = position == AdPosition.Top ? 1f : 0f;
        strip.anchorMin = strip.anchorMax = new Vector2(0.5f, edge);
        strip.pivot = new Vector2(0.5f, edge);
        var image = strip.gameObject.AddComponent<Image>();
        image.color = new Vector4(0.11f, 0.2f, 0.46f, 0.95f);
        // a house banner links nowhere, so presses go on to the game under it
        image.raycastTarget = false;
        AdCard.Label("Tag", strip.transform, new Vector2(-size.width * UnitsPerPoint / 2f + 60f, 0f),
            new Vector2(90f, 60f), "AD", 36f);
        AdCard.Label("Copy", strip.transform, new Vector2(30f, 0f),
            new Vector2(size.width * UnitsPerPoint - 160f, size.height * UnitsPerPoint), "DirectHit - try Single Mode!", 44f);

        var card = root.AddComponent<BannerCard>();
        card.position = position;
        card.strip = strip;
        return card;
    }
}
