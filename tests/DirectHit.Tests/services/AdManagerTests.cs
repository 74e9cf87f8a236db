/*
 * Checks AdManager's rules for the splash, banner, interstitial and rewarded adverts against a
 * house advert service whose answer each test picks. Requests and shows go through AdManager,
 * while results are read from the service's current adverts and cards, the fixture's list of
 * splash closing times and the reward button's state. Loading takes time, so a test asks, steps
 * the host until the load is over, and then shows. Many tests step on well after the expected
 * result to catch a second close, card or payment.
 */
using DirectHit.Platform.Sdk.Ads;

namespace DirectHit.Tests.Services;

public class AdManagerTests
{
    [Theory]
    [InlineData("off", 0.1f, 0.35f)] // the service won't start: closed as it says so
    [InlineData("fail", 0.6f, 1.85f)] // the app-open advert fails to load: closed at once
    [InlineData("never", 5.1f, 5.35f)] // nothing answers: closed by the 5 s limit after the start
    public void Without_an_app_open_advert_the_splash_closes_once_and_no_card_is_shown(string ads, float from, float to)
    {
        using var f = new AdFixture(ads);
        // Eight seconds runs past the 5 s limit in all three rows, so a limit that fired after an
        // earlier close would add a second entry.
        f.Host.StepSeconds(8f);
        var close = Assert.Single(f.SplashCloses);
        Assert.InRange(close, from, to);
        Assert.Empty(f.Service.cards);
        Assert.Null(f.Service.AppOpenAd);
    }

    [Fact]
    public void An_app_open_advert_holds_the_splash_until_its_card_closes()
    {
        using var f = new AdFixture("ok");
        Assert.True(f.StepUntilCard(AdFormat.AppOpen));
        var card = f.Card(AdFormat.AppOpen)!;
        Assert.Equal("Closes in 3", card.countdown.text);
        // The card lasts 3 s, so after 2.5 s it is still up and the splash must still be waiting;
        // the next second covers its end.
        f.Host.StepSeconds(2.5f);
        Assert.Empty(f.SplashCloses);
        Assert.True(f.Host.StepUntil(() => f.SplashCloses.Count > 0, 1f));
        Assert.True(card.isFinished);
        Assert.Null(f.Service.AppOpenAd);
        f.Host.StepSeconds(6f);
        Assert.Single(f.SplashCloses);
    }

    [Fact]
    public void Continuing_from_the_app_open_card_closes_the_splash_at_once()
    {
        using var f = new AdFixture("ok");
        Assert.True(f.StepUntilCard(AdFormat.AppOpen));
        f.Close(f.Card(AdFormat.AppOpen)!);
        Assert.Single(f.SplashCloses);
        // The 5 s limit passes during this wait and must not close the splash again.
        f.Host.StepSeconds(6f);
        Assert.Single(f.SplashCloses);
        Assert.Empty(f.Service.cards);
    }

    [Fact]
    public void An_app_open_advert_that_loads_after_4_s_is_shown_and_the_splash_waits_for_it()
    {
        // Equal bounds fix the load at 4.2 s. With a start between about 0.1 and 0.35 s and a 3 s
        // card, the splash closes at roughly 7.3 to 7.55 s, inside the range asserted below.
        using var f = new AdFixture("ok", configure: (ads, _) => ads.loadSeconds = (4.2f, 4.2f));
        Assert.True(f.StepUntilCard(AdFormat.AppOpen, 5f));
        f.Host.StepSeconds(1.5f); // past the 5 s limit, the card still up
        Assert.Empty(f.SplashCloses);
        Assert.True(f.Host.StepUntil(() => f.SplashCloses.Count > 0, 2f));
        Assert.InRange(f.SplashCloses[0], 7.2f, 7.8f);
    }

    [Fact]
    public void An_app_open_advert_later_than_5_s_no_longer_matters()
    {
        using var f = new AdFixture("ok", configure: (ads, _) => ads.loadSeconds = (6f, 6f));
        // The load would end a little after 6 s, so ten seconds leaves time for a late card to
        // appear if the manager still acted on it.
        f.Host.StepSeconds(10f);
        var close = Assert.Single(f.SplashCloses);
        Assert.InRange(close, 5.1f, 5.35f);
        Assert.Null(f.Service.AppOpenAd);
        Assert.Null(f.Card(AdFormat.AppOpen));
    }

    [Fact]
    public void The_banner_is_loaded_once_while_held_and_anew_after_it_is_destroyed()
    {
        using var f = new AdFixture("ok");
        f.StepPastStart();
        f.Ad.RequestBannerAd();
        // This repeat comes while the first banner is loading, and the one after the 2 s wait
        // comes once it is up. Neither may start another load.
        f.Ad.RequestBannerAd();
        f.Host.StepSeconds(2f);
        f.Ad.RequestBannerAd();
        f.Host.StepSeconds(2f);
        var first = f.Service.bannerCard;
        Assert.NotNull(first);
        Assert.Equal(AdPosition.Bottom, first.position);
        // Counting objects catches a second banner that the service's single bannerCard reference
        // would hide.
        Assert.Single(f.Host.Runtime.Objects, o => o.GetComponent<BannerCard>() is not null);

        f.Ad.DestroyBanner();
        f.Host.Step();
        Assert.False(f.Service.HasBanner);
        Assert.False(first.IsAlive());
        f.Ad.RequestBannerAd();
        f.Host.StepSeconds(2f);
        Assert.NotNull(f.Service.bannerCard);
        Assert.NotSame(first, f.Service.bannerCard);
        Assert.Single(f.Host.Runtime.Objects, o => o.GetComponent<BannerCard>() is not null);
    }

    [Fact]
    public void Two_interstitial_moments_in_a_row_show_a_second_card_only_once_a_new_one_has_loaded()
    {
        using var f = new AdFixture("ok");
        // past the app-open card; the interstitial asked for at the start has loaded by then
        Assert.True(f.Host.StepUntil(() => f.SplashCloses.Count > 0, 6f));
        Assert.True(f.Ad.interstitialAdLoaded);

        f.Ad.ShowInterstitialAd();
        var first = f.Card(AdFormat.Interstitial);
        Assert.NotNull(first);
        f.Ad.ShowInterstitialAd(); // the next one is still loading
        Assert.Single(f.Service.cards);

        // Showing the first advert has already asked for its successor, so waiting is enough here
        // and no request is made.
        Assert.True(f.Host.StepUntil(() => f.Service.InterstitialAd is { IsLoaded: true }, 2f));
        f.Ad.ShowInterstitialAd();
        // The first card has not been closed, so the second joins it in the list.
        Assert.Equal(2, f.Service.cards.Count);
        Assert.All(f.Service.cards, c => Assert.Equal(AdFormat.Interstitial, c.format));
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("never")]
    public void Without_a_loaded_interstitial_a_showing_moment_shows_nothing_and_asks_again(string ads)
    {
        using var f = new AdFixture(ads);
        f.Host.StepSeconds(6f);
        Assert.False(f.Ad.interstitialAdLoaded);
        var asked = f.Service.InterstitialAd;
        Assert.NotNull(asked);
        f.Ad.ShowInterstitialAd();
        f.Host.StepSeconds(2f);
        Assert.Empty(f.Service.cards);
        // A different advert object is the sign of a new request, since with these answers nothing
        // visible changes.
        Assert.NotSame(asked, f.Service.InterstitialAd);
    }

    /// <summary>
    /// Brings a fixture to the point where a reward is loaded and its button ready, checking
    /// hidden, loading and ready on the way. The splash closes first so that no app-open card is
    /// left in the list. The caller owns the fixture and must dispose it.
    /// </summary>
    private static AdFixture LoadedReward()
    {
        var f = new AdFixture("ok");
        Assert.True(f.Host.StepUntil(() => f.SplashCloses.Count > 0, 6f));
        f.Ad.InitRewardButton(f.Button);
        Assert.Equal("hidden", f.ButtonState);
        f.Ad.RequestRewardAD();
        Assert.Equal("loading", f.ButtonState);
        Assert.False(f.Ad.rewardAdLoaded);
        Assert.True(f.Host.StepUntil(() => f.Ad.rewardAdLoaded, 2f));
        f.Host.StepSeconds(0.6f);
        Assert.Equal("ready", f.ButtonState);
        return f;
    }

    [Fact]
    public void A_rewarded_card_watched_to_its_end_pays_once_even_while_the_game_is_paused()
    {
        using var f = LoadedReward();
        var results = new List<(bool earned, int thread)>();
        Time.timeScale = 0f;
        // The thread id is kept with the result because the answer must arrive on the thread that
        // steps the game, where scene objects may be touched.
        f.Ad.ShowRewardAd(earned => results.Add((earned, Environment.CurrentManagedThreadId)));
        Assert.False(f.Ad.rewardAdLoaded);
        Assert.Equal("hidden", f.ButtonState);
        var card = Assert.Single(f.Service.cards);
        Assert.Equal(AdFormat.Rewarded, card.format);
        Assert.Equal("Reward in 5", card.countdown.text);

        // At 4.8 s of 5 nothing is paid; at 5.3 s the single payment has come. The further 3 s
        // would reveal a repeat.
        f.Host.StepSeconds(4.8f);
        Assert.Empty(results);
        f.Host.StepSeconds(0.5f);
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], results);
        f.Host.StepSeconds(3f);
        Assert.Single(results);
        Assert.Empty(f.Service.cards);
    }

    [Fact]
    public void A_rewarded_card_closed_early_pays_nothing()
    {
        using var f = LoadedReward();
        var results = new List<bool>();
        f.Ad.ShowRewardAd(results.Add);
        f.Host.StepSeconds(4f);
        f.Close(f.Card(AdFormat.Rewarded)!);
        f.Host.StepSeconds(3f);
        // Closing at 4 s of 5 still answers, once, with false, so a caller waiting for the result
        // is not left hanging.
        Assert.Equal([false], results);
    }

    [Fact]
    public void Asking_for_a_reward_while_one_is_loaded_starts_no_load_and_shows_the_button()
    {
        using var f = LoadedReward();
        var loaded = f.Service.RewardedAd;
        f.Ad.InitRewardButton(f.Button);
        f.Ad.RequestRewardAD();
        // The same advert object shows that the loaded one was kept and not replaced by a new
        // load.
        Assert.Same(loaded, f.Service.RewardedAd);
        Assert.Equal("ready", f.ButtonState);
        Assert.True(f.Ad.rewardAdLoaded);
    }

    [Theory]
    [InlineData("ok", "ready")]
    [InlineData("fail", "not available")]
    [InlineData("never", "loading")]
    public void The_reward_button_follows_the_rewarded_load(string ads, string state)
    {
        using var f = new AdFixture(ads);
        f.StepPastStart();
        f.Ad.InitRewardButton(f.Button);
        f.Ad.RequestRewardAD();
        Assert.Equal("loading", f.ButtonState);
        f.Host.StepSeconds(3f);
        Assert.Equal(state, f.ButtonState);
        Assert.Equal(ads == "ok", f.Ad.rewardAdLoaded);

        // the next request tries again; a failed one shows the spinner while it does
        f.Ad.RequestRewardAD();
        Assert.Equal(ads == "ok" ? "ready" : "loading", f.ButtonState);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("never")]
    [InlineData("ok")] // shown before the advert has loaded
    public void Showing_a_reward_that_has_not_loaded_hides_the_button_and_never_answers(string ads)
    {
        using var f = new AdFixture(ads);
        f.StepPastStart();
        f.Ad.InitRewardButton(f.Button);
        f.Ad.RequestRewardAD();
        // For "ok" no time passes, so the advert is still loading when it is shown. The 8 s
        // further down let that load finish, proving the early show is not remembered and carried
        // out late.
        if (ads != "ok") f.Host.StepSeconds(2f);
        Assert.False(f.Ad.rewardAdLoaded);
        var results = new List<bool>();
        f.Ad.ShowRewardAd(results.Add);
        Assert.Equal("hidden", f.ButtonState);
        f.Host.StepSeconds(8f);
        Assert.Empty(results);
        Assert.Null(f.Card(AdFormat.Rewarded));
    }

    [Fact]
    public void Without_a_reward_button_the_reward_loads_and_pays_all_the_same()
    {
        using var f = new AdFixture("ok");
        f.StepPastStart();
        // InitRewardButton is left out on purpose: the manager has no button to update and must
        // cope with that at each stage.
        f.Ad.RequestRewardAD();
        Assert.True(f.Host.StepUntil(() => f.Ad.rewardAdLoaded, 2f));
        var results = new List<bool>();
        f.Ad.ShowRewardAd(results.Add);
        f.Host.StepSeconds(5.5f);
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_reward_button_gone_with_its_scene_is_left_alone()
    {
        using var f = new AdFixture("ok");
        f.StepPastStart();
        f.Ad.InitRewardButton(f.Button);
        // Loading an empty scene destroys the button, while the services live on through
        // DontDestroyOnLoad. The manager is left holding a dead button, which the request, the
        // load and the show must all tolerate.
        f.Host.Load("Services", () => { });
        Assert.False(f.Button.IsAlive());
        f.Ad.RequestRewardAD();
        Assert.True(f.Host.StepUntil(() => f.Ad.rewardAdLoaded, 2f));
        f.Ad.ShowRewardAd(_ => { });
        Assert.NotNull(f.Card(AdFormat.Rewarded));
    }
}
