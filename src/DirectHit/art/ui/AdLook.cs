using DirectHit.Platform.Sdk.Ads;

namespace DirectHit.Art.UI;

/// <summary>
/// The house adverts in the game's own look: a light card with the game's pictures and words, an orange tag, a
/// ring that empties with the countdown and a glossy close button, so an advert sits with the other screens
/// while still reading plainly as an advert.
/// </summary>
public static class AdLook
{
    public static AdTheme Theme() => new()
    {
        panel = UiArt.Panel,
        panelColor = UiColors.DialogFace,
        ink = UiColors.Ink,
        backdrop = UiColors.Backdrop with { W = 0.85f },
        button = UiArt.Button(UiColors.Blue),
        buttonColor = UiColors.White,
        buttonInk = UiColors.White,
        tag = UiArt.Pill,
        tagColor = UiColors.Orange,
        ring = UiArt.Ring,
        ringColor = UiColors.Orange,
        art = format => format switch
        {
            AdFormat.AppOpen => UiEmblems.Title,
            AdFormat.Rewarded => UiEmblems.ModeArt(2),
            _ => UiEmblems.ModeArt(0),
        },
        words = format => format switch
        {
            AdFormat.AppOpen => ("DirectHit", "House advert\nThree modes, one throw.\nBeat him to the crease!", "Continue"),
            AdFormat.Rewarded => ("Rewarded advert", "House advert\nWatch to the end to earn your\nreward. Closing early earns nothing.",
                "Skip (no reward)"),
            _ => ("Try Time Attack!", "House advert\nEvery hit buys you time.\nHow long can you last?", "Close"),
        },
        bannerStrip = UiArt.Plate,
        bannerColor = UiColors.Navy with { W = 0.95f },
        bannerInk = UiColors.White,
        bannerCopy = "DirectHit - try Single Mode!",
        titleSize = UiType.Title,
        copySize = UiType.Body,
        smallSize = UiType.Small + 4f,
    };
}
