using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;

namespace DirectHit.Tests.Services;

/// <summary>The game launched as the player launches it, with each answer of the advert service.</summary>
public class AdLaunchTests
{
    private static GameObject Named(HeadlessHost host, string name) =>
        host.Runtime.Objects.First(o => o.name == name);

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
                Assert.True(splash.activeSelf, "the splash waits for the app-open card");
            }
            if (!splash.activeSelf) break;
        }
        Assert.False(splash.activeSelf);
        Assert.Equal(ads == "ok", sawAppOpen);
        if (ads == "never") Assert.InRange(Time.unscaledTime, 5.1f, goneBy);

        // the menu asked for the banner on its first frame; it is up once it has loaded
        host.StepSeconds(1.5f);
        Assert.Equal(ads == "ok", service.bannerCard is not null);
    }
}
