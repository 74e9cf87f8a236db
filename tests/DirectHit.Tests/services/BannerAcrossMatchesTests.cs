/*
 * Follows the advert banner through a lost match, the return to the menu and the start of a new
 * match. The test drives a whole game with adverts that answer and reads the banner's state from
 * the HouseAds service, while Shown tells it which screen has come up.
 */
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Services;

/// <summary>The banner as a player sees it over a lost match and the way back to the menu.</summary>
public sealed class BannerAcrossMatchesTests : IDisposable
{
    private readonly GameControllerFixture game = new(ads: "ok");

    public void Dispose() => game.Dispose();

    private bool Shown(string name)
    {
        // FindWidget throws when no widget has the name, which here only means that the screen is
        // not up yet.
        try
        {
            return game.Host.FindWidget(name).activeInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private bool StepUntil(Func<bool> condition, float seconds) =>
        game.Host.StepUntil(condition, seconds, GameControllerFixture.Frame);

    [Fact]
    public void Game_over_takes_the_banner_down_and_only_the_next_match_brings_it_back()
    {
        var service = game.Controller.GetComponent<HouseAds>()!;
        Assert.True(StepUntil(() => service.bannerCard is not null, 3f), "the menu's banner never came");
        // Open cards take every press, so they must be gone before PLAY can be pressed.
        Assert.True(StepUntil(() => service.cards.Count == 0, 5f));

        game.Press(MenuBuilder.PlayButton);
        Assert.True(StepUntil(() => Shown(HudBuilder.NoPowerUpButton), 4f));
        game.Seconds(0.6f);
        game.Press(HudBuilder.NoPowerUpButton);
        Assert.True(service.HasBanner);

        // no throws: the runner makes his ground every delivery until the lives are gone
        Assert.True(StepUntil(() => Shown(HudBuilder.GameOverHomeButton), 90f), "the game never ended");
        Assert.False(service.HasBanner);
        game.Seconds(0.6f);

        game.Press(HudBuilder.GameOverHomeButton);
        // The way home may bring up an interstitial, so the wait covers its full length and two
        // seconds more. With no card open it ends at once.
        Assert.True(StepUntil(() => service.cards.Count == 0, AdCard.InterstitialSeconds + 2f));
        // Leaves time for a banner that should not return to show itself before the check.
        game.Seconds(1.5f);
        Assert.True(game.Menu.mainMenu.gameObject.activeSelf);
        Assert.False(service.HasBanner);

        game.Press(MenuBuilder.PlayButton);
        Assert.True(StepUntil(() => service.bannerCard is not null, 4f), "the next match brought no banner");
        // Counts banner objects in the whole runtime, so one left over from the first match would
        // fail here.
        Assert.Single(game.Host.Runtime.Objects, o => o.GetComponent<BannerCard>() is not null);
    }
}
