using DirectHit.Platform.Core;
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Sdk.Ads;

/// <summary>
/// A full-screen house advert on a canvas of its own above the game: a title, a line of copy, a countdown and
/// a close button. It closes itself when the countdown runs out (watched to its end) or when the button is
/// pressed (closed early). Counts real time, so a paused game does not hold it.
/// </summary>
public sealed class AdCard : Component
{
    public const float AppOpenSeconds = 3f;
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    private const int LabelSeconds = 10;
    private static readonly string[] closesIn = Labels("Closes in ");
    private static readonly string[] rewardIn = Labels("Reward in ");

    private static readonly RuntimeLocal<int> shown = new();

    private static ref int shownCards => ref shown.Value;

    /// <summary>
    /// True while a full-screen card is up. Like an advert's own screen on a phone, it takes the back key, so the
    /// game under it does not act on one.
    /// </summary>
    public static bool anyShowing => shownCards > 0;

    private double endsAt;
    private int shownSecond = -1;
    private bool finished;

    /// <summary>Called once as the card goes: true when it ran to its end, false when it was closed early.</summary>
    internal Action<bool>? closed;

    public AdFormat format { get; private set; }

    public Text title { get; private set; } = null!;

    public Text countdown { get; private set; } = null!;

    public Button closeButton { get; private set; } = null!;

    /// <summary>Real seconds left on the countdown.</summary>
    public float secondsLeft => finished ? 0f : MathF.Max(0f, (float)(endsAt - Time.unscaledTimeAsDouble));

    public bool isFinished => finished;

    private static string[] Labels(string prefix)
    {
        var labels = new string[LabelSeconds + 1];
        for (int i = 0; i <= LabelSeconds; i++) labels[i] = prefix + i;
        return labels;
    }

    /// <summary>Names of the card's widgets, to find them by.</summary>
    public const string CloseName = "AdClose", CountdownName = "AdCountdown", TitleName = "AdTitle";

    internal static AdCard Build(AdFormat format, float seconds, int sortingOrder)
    {
        var root = UiBuilder.Canvas(format + "Advert", sortingOrder).gameObject;
        // the backdrop takes every press, so nothing behind the card can be touched while it is up; it covers the
        // whole window, not just the canvas (which fits it only one way), so the field beside it is covered too
        UiBuilder.Backdrop(root.transform, "AdBackdrop", new Vector4(0f, 0f, 0f, 0.82f))
            .rectTransform.coversScreen = true;

        var (panelColour, titleText, copy, closeText) = format switch
        {
            AdFormat.AppOpen => (new Vector4(0.09f, 0.42f, 0.22f, 1f), "DirectHit",
                "House advert\n\nThree modes, one throw.\nBeat him to the crease!", "Continue"),
            AdFormat.Rewarded => (new Vector4(0.55f, 0.36f, 0.05f, 1f), "Rewarded advert",
                "House advert\n\nWatch to the end to earn\nyour reward. Closing early\nearns nothing.", "Skip (no reward)"),
            _ => (new Vector4(0.11f, 0.2f, 0.46f, 1f), "Try Time Attack!",
                "House advert\n\nEvery hit buys you time.\nHow long can you last?", "Close"),
        };

        var panel = UiBuilder.Panel(root.transform, "Panel", null, new Vector2(900f, 1200f), panelColour).transform;
        UiBuilder.Text(panel, "Tag", "AD", 44f, size: new Vector2(140f, 70f)).Place(AnchorPreset.MiddleCenter, new Vector2(-360f, 540f));
        var card = root.AddComponent<AdCard>();
        card.format = format;
        card.title = UiBuilder.Text(panel, TitleName, titleText, 92f, size: new Vector2(820f, 150f))
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, 380f));
        UiBuilder.Text(panel, "Copy", copy, 50f, size: new Vector2(820f, 360f)).Place(AnchorPreset.MiddleCenter, new Vector2(0f, 100f));
        card.countdown = UiBuilder.Text(panel, CountdownName, "", 64f, size: new Vector2(820f, 110f))
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, -190f));
        card.closeButton = UiBuilder.Button(panel, CloseName, null, new Vector2(560f, 150f), new Vector4(0.96f, 0.96f, 0.94f, 1f),
            closeText, 58f, new Vector4(0.1f, 0.1f, 0.1f, 1f), onClick: card.CloseEarly)
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, -440f));
        // dark on a light button needs no rim
        card.closeButton.GetComponentInChildren<Text>()!.outline = false;

        card.endsAt = Time.unscaledTimeAsDouble + seconds;
        card.ShowCountdown();
        return card;
    }

    protected internal override void Update()
    {
        if (finished) return;
        if (Time.unscaledTimeAsDouble >= endsAt - 1e-6) Finish(true);
        else ShowCountdown();
    }

    private void ShowCountdown()
    {
        int second = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, LabelSeconds);
        if (second == shownSecond) return;
        shownSecond = second;
        countdown.text = format == AdFormat.Rewarded ? rewardIn[second] : closesIn[second];
    }

    protected internal override void OnEnable() => shownCards++;

    protected internal override void OnDisable() => shownCards--;

    private void CloseEarly() => Finish(false);

    private void Finish(bool toEnd)
    {
        if (finished) return;
        finished = true;
        gameObject.SetActive(false);
        Destroy(gameObject);
        closed?.Invoke(toEnd);
    }
}
