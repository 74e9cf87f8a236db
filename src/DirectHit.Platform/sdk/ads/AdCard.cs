using DirectHit.Platform.Core;
using DirectHit.Platform.UI;
using Transform = DirectHit.Platform.Core.Transform;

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

    private const float GrowSeconds = 0.25f;
    private double endsAt, shownAt;
    private Transform? panel;
    private float seconds;
    private Image? ring;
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

    internal static AdCard Build(AdFormat format, float seconds, int sortingOrder, AdTheme theme)
    {
        var root = UiBuilder.Canvas(format + "Advert", sortingOrder).gameObject;
        // the backdrop takes every press, so nothing behind the card can be touched while it is up; it covers the
        // whole window, so the field beside the card is covered too
        UiBuilder.Cover(root.transform, "AdBackdrop", theme.backdrop);
        var (titleText, copy, closeText) = theme.words(format);
        var panel = UiBuilder.Panel(root.transform, "Panel", theme.panel, new Vector2(900f, 1300f), theme.panelColor).transform;
        var tag = UiBuilder.Image(panel, "Tag", theme.tag, new Vector2(130f, 70f), theme.tagColor)
            .Place(AnchorPreset.TopLeft, new Vector2(50f, -46f));
        tag.raycastTarget = false;
        UiBuilder.Text(tag.transform, "Word", "AD", theme.smallSize, theme.ink).Stretched();

        var card = root.AddComponent<AdCard>();
        card.format = format;
        if (theme.art(format) is { } picture)
            UiBuilder.Icon(panel, "Art", picture, new Vector2(520f, 390f)).Place(AnchorPreset.TopCenter, new Vector2(0f, -120f));
        card.title = UiBuilder.Text(panel, TitleName, titleText, theme.titleSize, theme.ink, size: new Vector2(820f, 130f))
            .Place(AnchorPreset.TopCenter, new Vector2(0f, -520f));
        card.title.bestFit = true;
        UiBuilder.Text(panel, "Copy", copy, theme.copySize, theme.ink, size: new Vector2(800f, 240f))
            .Place(AnchorPreset.TopCenter, new Vector2(0f, -660f)).bestFit = true;
        card.BuildCountdown(panel, theme);
        card.closeButton = UiBuilder.Button(panel, CloseName, theme.button, new Vector2(580f, 150f), theme.buttonColor,
            closeText, theme.copySize + 6f, theme.buttonInk, onClick: card.CloseEarly)
            .Place(AnchorPreset.BottomCenter, new Vector2(0f, 60f));
        // dark on a light button needs no rim
        card.closeButton.GetComponentInChildren<Text>()!.outline = false;

        card.panel = panel;
        card.shownAt = Time.unscaledTimeAsDouble;
        card.Grow();
        card.endsAt = Time.unscaledTimeAsDouble + seconds;
        card.seconds = seconds;
        card.ShowCountdown();
        return card;
    }

    /// <summary>The words of the countdown beside a ring that empties with it (when the theme has one).</summary>
    private void BuildCountdown(Transform panel, AdTheme theme)
    {
        var row = UiBuilder.Rect(panel, "CountdownRow", new Vector2(820f, 110f)).Place(AnchorPreset.BottomCenter, new Vector2(0f, 250f));
        countdown = UiBuilder.Text(row.transform, CountdownName, "", theme.smallSize + 8f, theme.ink, size: new Vector2(820f, 110f));
        if (theme.ring is null) return;
        var back = UiBuilder.Icon(row.transform, "RingTrack", theme.ring, new Vector2(96f, 96f), theme.ink with { W = 0.15f })
            .Place(AnchorPreset.MiddleLeft, new Vector2(110f, 0f));
        ring = UiBuilder.Filled(back.transform, "Ring", theme.ring, new Vector2(96f, 96f), FillMethod.Radial360, 1f, theme.ringColor)
            .Stretched();
    }

    protected internal override void Update()
    {
        if (finished) return;
        Grow();
        if (Time.unscaledTimeAsDouble >= endsAt - 1e-6) Finish(true);
        else ShowCountdown();
    }

    /// <summary>
    /// The card comes up as the game's pop-ups do, growing into place, in real time. Stepped here rather than by
    /// a tween, which a scene load (Home under an interstitial) would clear half-way.
    /// </summary>
    private void Grow()
    {
        if (panel is null) return;
        float k = Math.Clamp((float)(Time.unscaledTimeAsDouble - shownAt) / GrowSeconds, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        float scale = 0.85f + 0.15f * eased;
        if (panel.localScale.X != scale) panel.localScale = new Vector3(scale, scale, 1f);
    }

    private void ShowCountdown()
    {
        if (ring is not null) ring.fillAmount = seconds > 0f ? secondsLeft / seconds : 0f;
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
