/*
 * Checks that a full-screen advert card keeps presses from the game beneath it, covers a wide
 * window to its edges and counts down in real time. Each test brings a card up through AdFixture,
 * then taps, looks up the widget at a point or steps the host until the card has finished.
 */
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.UI;

namespace DirectHit.Tests.Services;

public class AdCardTests
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_card_takes_every_press_until_it_has_gone(AdFormat format)
    {
        using var f = new AdFixture("ok");
        Assert.True(f.Host.StepUntil(() => f.SplashCloses.Count > 0, 6f));
        // a screen of the game's, above the match but below the adverts
        int clicks = 0;
        var screen = UiBuilder.Canvas("GameScreen", sortingOrder: 50);
        // The button is made large enough to reach past the card's panel, so a single widget can
        // be pressed both through the panel and through the backdrop.
        UiBuilder.Button(screen.transform, "PlayBehind", null, new Vector2(1000f, 1800f)).onClick.AddListener(() => clicks++);
        if (format == AdFormat.Rewarded)
        {
            f.Ad.RequestRewardAD();
            Assert.True(f.Host.StepUntil(() => f.Ad.rewardAdLoaded, 2f));
            f.Ad.ShowRewardAd(_ => { });
        }
        else
        {
            // An advert has to be loaded before it is shown, so both branches wait for that first.
            Assert.True(f.Host.StepUntil(() => f.Service.InterstitialAd is { IsLoaded: true }, 2f));
            f.Ad.ShowInterstitialAd();
        }
        var card = f.Card(format)!;
        Assert.Equal(card.countdown.gameObject, f.Host.FindWidget(AdCard.CountdownName));

        // on the card's panel, and beside it on the dimmed backdrop
        f.Host.Click("PlayBehind");
        // Keeps the button's centre x but drops to 60 px above the bottom edge. The next line
        // proves that the point is off the panel.
        var beside = f.Host.ScreenRectOf("PlayBehind").center with { Y = 60f };
        Assert.False(f.Host.ScreenRectOf("Panel").Contains(beside));
        Tap(f, beside);
        Assert.Equal(0, clicks);
        Assert.False(card.isFinished);

        f.Host.StepSeconds(card.secondsLeft + 0.1f);
        Assert.True(card.isFinished);
        // The same tap that counted nothing before now reaches the button, which shows that the
        // card was blocking it and the point was not simply a miss.
        Tap(f, beside);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the input code sees the pointer go down and
    /// then come up.
    /// </summary>
    private static void Tap(AdFixture f, Vector2 at)
    {
        f.Host.Pointer.Press(at);
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
    }

    [Fact]
    public void In_a_wide_window_the_card_also_covers_the_field_beside_it()
    {
        using var f = new AdFixture("ok");
        f.Host.Resize(1280, 720);
        Assert.True(f.StepUntilCard(AdFormat.AppOpen));
        f.Host.Step();
        // points at the window's far edges, well beside the card
        Assert.Equal("AdBackdrop", f.Host.WidgetAt(new Vector2(20f, 360f))?.name);
        Assert.Equal("AdBackdrop", f.Host.WidgetAt(new Vector2(1260f, 700f))?.name);
    }

    [Fact]
    public void The_countdown_counts_whole_real_seconds_down_with_the_game_paused()
    {
        using var f = new AdFixture("ok");
        Assert.True(f.StepUntilCard(AdFormat.AppOpen));
        var card = f.Card(AdFormat.AppOpen)!;
        // Scaled time stands still from here on, so a countdown that used it would never finish
        // the loop below.
        Time.timeScale = 0f;
        var seen = new List<string> { card.countdown.text };
        while (!card.isFinished)
        {
            f.Host.Step(0.05f);
            // Only changes are kept, so a skipped number, a repeat or a closing "0" would all
            // break the expected list.
            if (seen[^1] != card.countdown.text) seen.Add(card.countdown.text);
        }
        Assert.Equal(["Closes in 3", "Closes in 2", "Closes in 1"], seen);
    }
}
