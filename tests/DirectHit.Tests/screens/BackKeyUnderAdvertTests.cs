/*
 * Follows one back key press made while an advert card is up, which must leave the exit pop-up
 * closed, and a second made after the card and the splash have gone, which must open it.
 */
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Scenes;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Screens;

public class BackKeyUnderAdvertTests
{
    [Fact]
    public void An_advert_card_takes_the_back_key_and_the_menu_answers_it_once_the_card_has_gone()
    {
        using var game = new GameControllerFixture(ads: "ok", waitForMenu: false);
        var exit = game.Find(MenuBuilder.ExitPopUp);
        Assert.True(game.Host.StepUntil(() => AdCard.anyShowing, 10f), "no advert card came up");

        game.PressBack();
        Assert.False(exit.activeSelf);

        Assert.True(game.Host.StepUntil(() => !AdCard.anyShowing && !game.Controller.SplashScreen.gameObject.activeSelf, 10f));
        game.Seconds(0.5f);
        game.PressBack();
        Assert.True(exit.activeSelf);
    }
}
