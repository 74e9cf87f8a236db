/*
 * Plays one simulated game through start, pause and restart, and checks that a rewarded advert
 * loaded before the restart can be used from the new scene's button. The fixture's clock is
 * stepped between presses, so each assertion relies on the presses and waits before it.
 */
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Services;

/// <summary>The rewarded advert follows the reward button of whichever copy of the scene is up.</summary>
public sealed class RewardAcrossRestartTests : IDisposable
{
    private readonly GameControllerFixture game = new(ads: "ok");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A widget the lookup cannot find counts as not shown: its InvalidOperationException becomes
    /// false instead of ending the test.
    /// </summary>
    private bool Shown(string name)
    {
        try
        {
            return game.Host.FindWidget(name).activeInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void After_a_restart_the_advert_loaded_for_the_first_game_is_offered_at_once_on_the_new_panel()
    {
        var service = game.Controller.GetComponent<HouseAds>()!;
        // The card list must be empty before play, since the later Assert.Single calls fail if a
        // leftover card is still there.
        Assert.True(game.Host.StepUntil(() => service.cards.Count == 0, 5f, GameControllerFixture.Frame));
        string boost = HudBuilder.PowerUpButtons[0];

        game.Press(MenuBuilder.PlayButton);
        Assert.True(game.Host.StepUntil(() => game.Controller.ad.rewardAdLoaded, 4f, GameControllerFixture.Frame));
        game.Seconds(0.6f);
        // Kept so that the old button can be shown dead after the restart, which proves the one
        // read later is a different object.
        var first = game.Controller.ad.rewardButton;
        game.Press(HudBuilder.NoPowerUpButton);
        game.Seconds(2f);

        game.Press(HudBuilder.PauseButton);
        game.Seconds(0.5f);
        game.Press(HudBuilder.PauseRestartButton);
        // restarting offers the interstitial loaded since start-up; it runs its course first
        Assert.Equal(AdFormat.Interstitial, Assert.Single(service.cards).format);
        game.Seconds(1.2f);
        Assert.False(first.IsAlive());

        // the one already loaded is not loaded again: the new panel's button is ready within its fade
        var loader = game.Controller.ad.rewardButton;
        Assert.NotNull(loader);
        Assert.Equal("powerUpLoader", loader.name);
        Assert.True(game.Controller.ad.rewardAdLoaded);
        Assert.True(loader.gameObject.activeSelf);
        Assert.True(loader.RewardBtnUI!.gameObject.activeSelf);
        // Waits the full interstitial length plus 0.2, so the list is empty and the next card can
        // only come from the boost press.
        game.Seconds(AdCard.InterstitialSeconds + 0.2f);
        Assert.Empty(service.cards);
        Assert.True(Shown(boost));
        Assert.False(loader.NotLoaded!.gameObject.activeSelf);

        game.Press(boost);
        Assert.Equal(AdFormat.Rewarded, Assert.Single(service.cards).format);
        Assert.False(loader.gameObject.activeSelf);
    }
}
