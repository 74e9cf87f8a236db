/*
 * Launches the whole game from its shell and first scene, then checks the adverts from the
 * player's side. Launch options choose the advert service's answer, ShellBuilder builds the
 * controller that carries the services, and scene 0 starts the menu. From there the tests step the
 * host and read the splash, the service's cards and the widgets on screen. Scenes have to be
 * registered and the shell built before the scene is loaded.
 */
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Analytics;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

/// <summary>The game launched as the player launches it, with each answer of the advert service.</summary>
public class AdLaunchTests
{
    private static GameObject Named(HeadlessHost host, string name) =>
        host.Runtime.Objects.First(o => o.name == name);

    /// <summary>
    /// The second value is the latest real time, in seconds, by which the splash must be gone. It
    /// is an upper bound, so closing sooner passes, except in the "never" row, which has a lower
    /// bound of its own below.
    /// </summary>
    [Theory]
    [InlineData("off", 0.8f)]
    [InlineData("fail", 2.3f)]
    [InlineData("never", 5.9f)] // the splash's 5 s limit, then its fade
    [InlineData("ok", 5.9f)] // the app-open card's 3 s after its load, then the fade
    public void The_splash_goes_once_the_start_up_advert_step_is_over(string ads, float goneBy)
    {
        using var host = new HeadlessHost(5);
        Assert.True(LaunchOptions.TryParse(["--ads", ads, "--seed", "5"], out var options, out _));
        GameScenes.Register(host.Runtime);
        var controller = ShellBuilder.Build(options);
        host.Runtime.LoadSceneNow(0);
        var splash = Named(host, ShellBuilder.Splash);
        var service = controller.gameObject.GetComponent<HouseAds>()!;

        bool sawAppOpen = false;
        while (Time.unscaledTime < goneBy)
        {
            host.Step();
            if (service.cards.Exists(c => c.format == AdFormat.AppOpen))
            {
                sawAppOpen = true;
                // Checked in each frame that has the card up, so a splash that vanished early and
                // came back would still fail.
                Assert.True(splash.activeSelf, "the splash waits for the app-open card");
            }
            if (!splash.activeSelf) break;
        }
        Assert.False(splash.activeSelf);
        Assert.Equal(ads == "ok", sawAppOpen);
        // Without this lower bound, a splash that closed before the 5 s limit had run out would
        // pass as well.
        if (ads == "never") Assert.InRange(Time.unscaledTime, 5.1f, goneBy);

        // the menu asked for the banner on its first frame; it is up once it has loaded
        host.StepSeconds(1.5f);
        Assert.Equal(ads == "ok", service.bannerCard is not null);
    }

    private static bool Shown(HeadlessHost host, string name)
    {
        // A widget the host cannot find raises InvalidOperationException. That counts as not
        // shown, so the method can be polled while a scene or panel is still being built.
        try
        {
            return host.FindWidget(name).activeInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_power_up_is_paid_for_by_a_rewarded_card_watched_to_its_end(bool watch)
    {
        using var host = new HeadlessHost(6);
        Assert.True(LaunchOptions.TryParse(["--ads", "ok", "--seed", "6"], out var options, out _));
        GameScenes.Register(host.Runtime);
        var controller = ShellBuilder.Build(options);
        host.Runtime.LoadSceneNow(0);
        var splash = Named(host, ShellBuilder.Splash);
        var service = controller.gameObject.GetComponent<HouseAds>()!;
        Assert.True(host.StepUntil(() => !splash.activeSelf, 7f));
        // any interstitial the menu put up is closed first, as the player would
        host.StepSeconds(AdCard.InterstitialSeconds + 0.2f);

        host.Click(MenuBuilder.PlayButton);
        string boost = HudBuilder.PowerUpButtons[0];
        Assert.True(host.StepUntil(() => Shown(host, boost), 4f), "the power-up panel offers its adverts");
        host.StepSeconds(0.6f);
        host.Click(boost);
        // Single relies on the wait before Play having cleared earlier cards; a leftover
        // interstitial would make two.
        var card = Assert.Single(service.cards);
        Assert.Equal(AdFormat.Rewarded, card.format);

        // Watching runs 0.2 s beyond the card's full time, so it ends by itself. The other case
        // closes it at once and must produce the refusal message instead of the active power-up
        // button.
        if (watch) host.StepSeconds(AdCard.RewardedSeconds + 0.2f);
        else host.Click(AdCard.CloseName);
        host.StepSeconds(0.6f);
        Assert.Empty(service.cards);
        Assert.Equal(watch, Shown(host, HudBuilder.ActivePowerUpButton));
        var message = Named(host, ShellBuilder.MessagePopUp);
        Assert.Equal(!watch, message.activeSelf);
        if (!watch) Assert.Equal("Ad closed, No Reward!", host.FindWidget("warningTxt").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Attaching_the_services_again_keeps_one_set_and_takes_the_new_options()
    {
        using var host = new HeadlessHost(7);
        GameScenes.Register(host.Runtime);
        var controller = ShellBuilder.Build();
        Assert.True(LaunchOptions.TryParse(["--ads", "off"], out var off, out _));
        // Build has already attached a set with default options. The second call must return those
        // same components and pass them "off", which shows in the splash closing within 0.8 s and
        // no card appearing.
        var (ad, fb) = ServicesBuilder.Attach(controller.gameObject, off);
        host.Runtime.LoadSceneNow(0);

        Assert.Same(controller.ad, ad);
        Assert.Same(controller.fb, fb);
        Assert.Single(controller.gameObject.GetComponents<AdManager>());
        Assert.Single(controller.gameObject.GetComponents<HouseAds>());
        Assert.Single(controller.gameObject.GetComponents<LocalAnalytics>());
        var splash = Named(host, ShellBuilder.Splash);
        Assert.True(host.StepUntil(() => !splash.activeSelf, 0.8f));
        Assert.Empty(controller.gameObject.GetComponent<HouseAds>()!.cards);
    }
}
