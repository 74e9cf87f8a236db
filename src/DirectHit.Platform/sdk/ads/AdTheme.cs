using DirectHit.Platform.UI;

namespace DirectHit.Platform.Sdk.Ads;

/// <summary>
/// How the house adverts look and what they say, handed over by the game that shows them, so the cards are
/// drawn in that game's style. Whatever the theme, a card stays plainly an advert: it wears the "AD" tag, counts
/// down and can be closed. The defaults are plain and name no game.
/// </summary>
public sealed class AdTheme
{
    /// <summary>The card's panel (sliced) and its colour; text on it is <see cref="ink"/>.</summary>
    public Sprite? panel;
    public Vector4 panelColor = new(0.11f, 0.2f, 0.46f, 1f);
    public Vector4 ink = Vector4.One;

    /// <summary>The dim over the game behind a full-screen card.</summary>
    public Vector4 backdrop = new(0f, 0f, 0f, 0.82f);

    /// <summary>The close button's face (sliced) and colour, and its label's colour.</summary>
    public Sprite? button;
    public Vector4 buttonColor = new(0.96f, 0.96f, 0.94f, 1f);
    public Vector4 buttonInk = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The "AD" tag's pill (sliced) and colour.</summary>
    public Sprite? tag;
    public Vector4 tagColor = new(1f, 1f, 1f, 0.2f);

    /// <summary>A ring that empties as the countdown runs (none: the countdown is words only), and its colour.</summary>
    public Sprite? ring;
    public Vector4 ringColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>A picture for each format's card, or none.</summary>
    public Func<AdFormat, Sprite?> art = _ => null;

    /// <summary>Each format's title and copy, and the close button's words.</summary>
    public Func<AdFormat, (string title, string copy, string close)> words = format => format switch
    {
        AdFormat.AppOpen => ("House advert", "An advert shown at start.", "Continue"),
        AdFormat.Rewarded => ("Rewarded advert", "Watch to the end to earn\nyour reward. Closing early\nearns nothing.",
            "Skip (no reward)"),
        _ => ("House advert", "An advert between screens.", "Close"),
    };

    /// <summary>The banner's strip (sliced), its colour, its text's colour and its line.</summary>
    public Sprite? bannerStrip;
    public Vector4 bannerColor = new(0.11f, 0.2f, 0.46f, 0.95f);
    public Vector4 bannerInk = Vector4.One;
    public string bannerCopy = "House advert";

    /// <summary>Text sizes, in canvas units: the title, the copy and the smaller lines (tag, countdown, banner).</summary>
    public float titleSize = 92f, copySize = 50f, smallSize = 44f;
}
