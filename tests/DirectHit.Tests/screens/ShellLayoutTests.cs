/*
 * Checks where the shell's screens and the menu land on screen, in rectangles measured from the
 * host and in the widget found under a point. Two tests first resize the window to 1280 by 720,
 * wider than the portrait canvas, where a layer sized to the canvas would leave the sides open.
 * The mode cards are measured in the window the fixture starts with.
 */
using DirectHit.Match;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Tests.App;
using DirectHit.Tests.Platform.UI;
using Rect = DirectHit.Platform.UI.Rect;

namespace DirectHit.Tests.Screens;

/// <summary>The kept object's screens in a window of another shape than the reference canvas.</summary>
public sealed class ShellLayoutTests : IDisposable
{
    private readonly GameControllerFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(ShellBuilder.Splash)]
    [InlineData(ShellBuilder.Loading)]
    [InlineData(ShellBuilder.MessagePopUp)]
    [InlineData(MenuBuilder.SettingsPopUp)]
    [InlineData(MenuBuilder.LeaderboardPopUp)]
    [InlineData(MenuBuilder.ExitPopUp)]
    [InlineData("HitTint")]
    public void Full_window_layers_cover_a_landscape_window_edge_to_edge(string layer)
    {
        game.Host.Resize(1280, 720);
        // The layer is switched on by hand, so its rectangle is tested without going through the
        // steps that would open it.
        game.Find(layer).SetActive(true);
        UILayoutTests.AssertRect(new Rect(0, 0, 1280, 720), game.Host.ScreenRectOf(layer));
    }

    [Fact]
    public void An_open_pop_up_takes_presses_beside_its_dialog_so_nothing_behind_it_is_pressed()
    {
        game.Host.Resize(1280, 720);
        game.Press(MenuBuilder.ExitButton);
        game.Seconds(1.1f);
        // far beside the dialog, the press belongs to the backdrop
        Assert.Same(game.Find(MenuBuilder.ExitPopUp), game.Host.WidgetAt(new Vector2(20f, 360f)));
        Assert.Same(game.Find(MenuBuilder.ExitNoButton), game.Host.WidgetAt(game.Host.ScreenRectOf(MenuBuilder.ExitNoButton).center));

        game.Press(MenuBuilder.ExitNoButton);
        game.Seconds(1.1f);
        Assert.False(game.Find(MenuBuilder.ExitPopUp).activeSelf);
        // The scene is unchanged, so no press reached a mode card behind the question.
        Assert.Equal(MenuModes.EndlessModeScene, game.ActiveScene);
    }

    [Fact]
    public void The_mode_cards_stand_side_by_side_inside_the_canvas_without_touching()
    {
        var cards = new Rect[MenuBuilder.ModeHolders.Length];
        for (int i = 0; i < cards.Length; i++) cards[i] = game.Host.ScreenRectOf(MenuBuilder.ModeHolders[i]);
        Assert.True(cards[0].xMin >= 0f && cards[^1].xMax <= 540f, "a card leaves the screen");
        // Neighbours are compared in order from left to right, and the strict comparison rejects
        // cards that share an edge.
        for (int i = 1; i < cards.Length; i++) Assert.True(cards[i - 1].xMax < cards[i].xMin, $"cards {i - 1} and {i} touch");
        // the play button sits clear below them
        Assert.True(game.Host.ScreenRectOf(MenuBuilder.PlayButton).yMax < cards[1].yMin);
    }
}
