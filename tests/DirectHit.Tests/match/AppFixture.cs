using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;
using DirectHit.Services;

namespace DirectHit.Tests.Match;

/// <summary>
/// The game as launched, headless: the kept object with the menu and the house advert service, the classic scene
/// behind it, and the player's hands on top of the scene helpers of <see cref="MatchFixture"/>.
/// </summary>
public sealed class AppFixture : IDisposable
{
    public const float Frame = MatchFixture.Frame;

    public MatchFixture Scene { get; }
    public HeadlessHost Host => Scene.Host;
    public GameController Controller { get; }
    public AdManager Ads => Controller.ad;
    public HouseAds Service { get; }

    /// <param name="beforeLoad">Runs once the kept object is built, before the scene loads and anything starts.</param>
    public AppFixture(string ads = "ok", int seed = 3, string? dataDir = null, Action? beforeLoad = null)
    {
        Assert.True(LaunchOptions.TryParse(["--ads", ads, "--seed", seed.ToString()], out var options, out var error), error);
        // the kept object brings its own services, answering as the options say
        Scene = new MatchFixture(seed: seed, dataDir: dataDir, shell: true, beforeLoad: beforeLoad, options: options);
        Controller = GameController.instance!;
        Service = Controller.GetComponent<HouseAds>()!;
        Assert.True(Host.StepUntil(SplashGone, 12f, Frame), "the splash never closed");
        Scene.Refresh();
    }

    private bool SplashGone()
    {
        if (Card(AdFormat.AppOpen) is { } card) card.closeButton.onClick.Invoke();
        return !Scene.Named(ShellBuilder.Splash).activeSelf;
    }

    public AdCard? Card(AdFormat format) => Service.cards.Find(c => c.format == format);

    /// <summary>Presses the menu's play button and waits for the menu to fade away and the match to begin.</summary>
    public void PressPlay()
    {
        Host.Click(MenuBuilder.PlayButton);
        Assert.True(Host.StepUntil(() => Scene.UI.gameUI.gameObject.activeSelf, 3f, Frame), "the match never started");
    }

    /// <summary>Waits for the rewarded card, then watches it to its end or closes it at once.</summary>
    public void AnswerRewardedAdvert(bool watchToEnd)
    {
        Assert.True(Host.StepUntil(() => Card(AdFormat.Rewarded) is not null, 3f, Frame), "no rewarded advert showed");
        var card = Card(AdFormat.Rewarded)!;
        if (watchToEnd) Assert.True(Host.StepUntil(() => Card(AdFormat.Rewarded) is null, AdCard.RewardedSeconds + 2f, Frame));
        else Host.Click(card.closeButton.name);
    }

    /// <summary>Waits until the reward button of the HUD shows its ready group (the advert has loaded).</summary>
    public bool WaitForReady(DirectHit.Screens.RewardLoader loader, float seconds = 4f) =>
        Host.StepUntil(() => Ads.rewardAdLoaded && loader.gameObject.activeInHierarchy && loader.RewardBtnUI!.gameObject.activeSelf, seconds, Frame);

    public void Dispose() => Scene.Dispose();
}
