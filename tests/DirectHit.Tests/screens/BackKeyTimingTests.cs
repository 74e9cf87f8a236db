/*
 * Drives the whole game through a GameControllerFixture and presses the back key at moments when
 * the menu is not ready to answer it: under the splash, and while the menu fades out after play.
 * Each test then lets the game run on until the menu is in front, because a press taken too early
 * could show its effect only later. Time moves only when the fixture is stepped, so the moments
 * are exact.
 */
using DirectHit.Scenes;
using DirectHit.Tests.App;

namespace DirectHit.Tests.Screens;

/// <summary>Escape pressed at the moments around the menu where it used to leave an exit question behind.</summary>
public class BackKeyTimingTests
{
    /// <summary>
    /// Treats an InvalidOperationException from the lookup as not shown, so StepUntil can keep
    /// polling for a widget that cannot be found yet.
    /// </summary>
    private static bool Shown(GameControllerFixture game, string name)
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
    public void Escape_under_the_splash_leaves_no_exit_question_once_the_splash_has_gone()
    {
        // waitForMenu: false hands the game over with the splash still up, which the assert below
        // confirms before the key is pressed.
        using var game = new GameControllerFixture(ads: "fail", waitForMenu: false);
        var exit = game.Find(MenuBuilder.ExitPopUp);
        var splash = game.Controller.SplashScreen.gameObject;
        Assert.True(splash.activeInHierarchy);

        game.PressBack();
        Assert.True(game.Host.StepUntil(() => !splash.activeSelf, 6f, GameControllerFixture.Frame), "the splash never closed");
        game.Seconds(1f);
        Assert.False(exit.activeSelf);

        // the menu in front answers the key as before
        game.PressBack();
        Assert.True(exit.activeSelf);
    }

    /// <summary>
    /// The moments lie early, midway and late in a menu fade of about a second. At 0.95 s the menu
    /// object must still be active, or the press would test something else.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void Escape_while_the_menu_fades_out_after_play_opens_nothing_then_or_after_game_over_and_home(float after)
    {
        using var game = new GameControllerFixture(ads: "off");
        var exit = game.Find(MenuBuilder.ExitPopUp);

        game.Press(MenuBuilder.PlayButton);
        game.Seconds(after);
        Assert.True(game.Menu.mainMenu.gameObject.activeSelf, "the fade was already over");
        game.PressBack();
        Assert.False(exit.activeSelf);

        Assert.True(game.Host.StepUntil(() => Shown(game, HudBuilder.NoPowerUpButton), 4f, GameControllerFixture.Frame));
        game.Seconds(0.6f);
        game.Press(HudBuilder.NoPowerUpButton);
        // no throws: the runner makes his ground every delivery until the lives are gone
        Assert.True(game.Host.StepUntil(() => Shown(game, HudBuilder.GameOverHomeButton), 90f, GameControllerFixture.Frame),
            "the game never ended");
        game.Seconds(0.6f);
        game.Press(HudBuilder.GameOverHomeButton);
        game.Seconds(3f);

        // The menu must be back before the exit question is checked, since a question left open
        // under an inactive menu would not show.
        Assert.True(game.Menu.mainMenu.gameObject.activeSelf);
        Assert.False(exit.activeInHierarchy);
    }
}
