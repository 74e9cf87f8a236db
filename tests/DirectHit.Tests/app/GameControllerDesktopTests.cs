/*
 * Checks that the back press and a lost window focus pause a running match, and that neither does
 * more than it should. Each test drives a fresh GameControllerFixture, first past the countdown
 * when it needs a match, then reads the pause panel and Time.timeScale together.
 */
using DirectHit.Scenes;

namespace DirectHit.Tests.App;

/// <summary>The window's habits during a match: Escape and a lost focus pause it through the HUD.</summary>
public sealed class GameControllerDesktopTests : IDisposable
{
    private readonly GameControllerFixture game = new();

    public void Dispose() => game.Dispose();

    private bool Paused => game.Find("pauseUI").activeSelf;

    /// <summary>
    /// Must start from the menu. The waits let each screen give way to the next, and the final
    /// assertion stops a test that would otherwise press during the countdown.
    /// </summary>
    private void PlayPastTheCountdown()
    {
        game.Press(MenuBuilder.PlayButton);
        game.Seconds(1.1f);
        game.Press(HudBuilder.NoPowerUpButton);
        game.Seconds(2.5f);
        Assert.False(game.Find("CountdownUI").activeSelf);
    }

    [Fact]
    public void Escape_pauses_a_match_and_resumes_it_from_the_pause_screen()
    {
        PlayPastTheCountdown();
        game.PressBack();
        Assert.True(Paused);
        Assert.Equal(0f, Time.timeScale);
        // The same press must not also open the menu's exit prompt.
        Assert.False(game.Find(MenuBuilder.ExitPopUp).activeSelf);

        game.Seconds(0.6f);
        game.PressBack();
        // The clock runs again right after the press; the panel is checked only once it has had
        // time to close.
        Assert.Equal(1f, Time.timeScale);
        game.Seconds(0.6f);
        Assert.False(Paused);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_match_but_not_the_menu()
    {
        Application.SetFocused(false);
        game.Seconds(0.2f);
        Application.SetFocused(true);
        Assert.False(Paused);
        Assert.Equal(1f, Time.timeScale);

        PlayPastTheCountdown();
        Application.SetFocused(false);
        game.Seconds(0.2f);
        Assert.True(Paused);
        Assert.Equal(0f, Time.timeScale);
        // coming back leaves the choice to the player
        Application.SetFocused(true);
        game.Seconds(0.2f);
        Assert.True(Paused);
    }
}
