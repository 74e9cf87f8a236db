/*
 * Plays a match headlessly at several window shapes and measures the widgets as they are drawn, in
 * screen pixels. Each test sizes the host's window, drives the game to a screen by pressing
 * widgets by name and stepping time, then hands the host to the shared assertions.
 * PlayToBallInHand is the common route from the menu to a ball waiting to be thrown, so it has to
 * be called with the menu showing. Layouts are measured only after a few frames or a fade's worth
 * of time, because a press or a resize does not show its final layout at once.
 */
using DirectHit.Pitch;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Tests.App;
using Rect = DirectHit.Platform.UI.Rect;

namespace DirectHit.Tests.Screens;

/// <summary>
/// A whole match at the window shapes players use: the menu, play with the ball in hand, pause and game over,
/// every drawn widget inside the window, the corner buttons in their corners and the text big enough to read.
/// </summary>
public sealed class WindowShapeTests
{
    // how close to its corner a corner widget must sit, as a share of the window's width and height
    private const float Corner = 0.04f;
    // the smallest letters at 1280 × 720, and the smallest captions and button labels, in pixels
    private const float SmallestText = 14f;
    private const float SmallestCaption = 18f;

    /// <summary>
    /// One portrait shape, two of 16:9 and one wider still. The 1280-wide entry has to stay:
    /// AssertScreen checks letter sizes only at that width.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_of_a_match_fits_the_window_with_its_corner_buttons_in_the_corners(int w, int h)
    {
        // adverts that answer, so the banner, the power-ups and the continue offer are all on screen
        using var game = new GameControllerFixture(ads: "ok");
        game.Host.Resize(w, h);
        // The banner comes some time after the start, so the menu is measured only once it is
        // drawn and can be caught overlapping or overflowing.
        Assert.True(game.Host.StepUntil(() => Shown(game, "Strip"), 5f), "no banner");
        game.Seconds(0.2f);
        AssertScreen(game.Host, "menu", w, h);
        AssertInCorner(game.Host, MenuBuilder.LeaderboardButton, left: true, w, h);
        AssertInCorner(game.Host, MenuBuilder.SettingsButton, left: false, w, h);

        PlayToBallInHand(game);
        AssertScreen(game.Host, "play", w, h);
        AssertInCorner(game.Host, "BestTxt", left: true, w, h);
        AssertInCorner(game.Host, HudBuilder.PauseButton, left: false, w, h);

        game.Press(HudBuilder.PauseButton);
        game.Seconds(0.6f);
        AssertScreen(game.Host, "pause", w, h);
        game.Press(HudBuilder.ResumeButton);
        game.Seconds(0.6f);

        // Nobody throws, so the runner scores off every delivery until the lives run out and the
        // match ends by itself. That takes many deliveries, hence the long limit.
        Assert.True(game.Host.StepUntil(() => Shown(game, HudBuilder.GameOverHomeButton), 120f), "the match never ended");
        game.Seconds(2f);
        AssertScreen(game.Host, "game over", w, h);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Centred_content_stays_centred_and_spreads_out_in_a_landscape_window(int w, int h)
    {
        using var game = new GameControllerFixture();
        game.Host.Resize(w, h);
        game.Host.Step();
        // The span below relies on ModeHolders running from left to right: the first card gives
        // the left edge and the last one the right edge.
        var cards = MenuBuilder.ModeHolders.Select(game.Host.ScreenRectOf).ToArray();
        float span = cards[^1].xMax - cards[0].xMin;
        AssertCentred(w, (cards[0].xMin + cards[^1].xMax) / 2f, "the mode cards");
        AssertCentred(w, game.Host.ScreenRectOf(MenuBuilder.PlayButton).center.X, "PLAY");
        // a landscape window's cards spread wider than the portrait column, which is a third of a 16:9 window or less
        float least = w > h ? 0.34f : 0.8f;
        // At 1280x720 the cards must span at least 0.34 * 1280 = 435 px, and at 540x960 at least
        // 0.8 * 540 = 432 px.
        Assert.True(span >= least * w, $"at {w}x{h} the cards span {span:F0} px, under {least:P0} of the window");

        game.Press(MenuBuilder.LeaderboardButton);
        game.Seconds(0.6f);
        var board = game.Host.ScreenRectOf("Dialog");
        AssertCentred(w, board.center.X, "the leaderboard");
        // The dialog may take a smaller share of a wide window: 0.3 * 1280 = 384 px is enough
        // there, while a 540 px portrait window needs 0.85 * 540 = 459 px.
        Assert.True(board.width >= (w > h ? 0.3f : 0.85f) * w, $"at {w}x{h} the leaderboard is {board.width:F0} px wide");
        AssertScreen(game.Host, "leaderboard", w, h);
        game.Press(MenuBuilder.MoreLeaderboardButton);
        game.SettleLeaderboards();
        game.Seconds(0.2f);
        AssertScreen(game.Host, "full list", w, h);
        // Closed in the reverse order of opening, so that the menu is back in front before its
        // settings button is pressed.
        game.Press(LeaderboardPanelBuilder.FullListClose);
        game.Press(MenuBuilder.CloseLeaderboardButton);
        game.Seconds(0.6f);
        game.Press(MenuBuilder.SettingsButton);
        game.Seconds(0.6f);
        AssertScreen(game.Host, "settings", w, h);
    }

    /// <summary>
    /// Allows the centre to be off by one per cent of the width, which is 12.8 px at 1280.
    /// </summary>
    private static void AssertCentred(int w, float x, string what) =>
        Assert.True(MathF.Abs(x - w / 2f) <= 0.01f * w, $"{what} at {w} px wide is centred on {x:F0}");

    [Fact]
    public void A_window_resized_mid_game_keeps_every_widget_inside_and_the_corners_in_theirs()
    {
        using var game = new GameControllerFixture();
        PlayToBallInHand(game);
        // One running match goes through all three shapes, from wide to portrait and back to
        // landscape, so a layout worked out only when the scene is built would fail here.
        foreach (var (w, h) in new[] { (2560, 1080), (540, 960), (1280, 720) })
        {
            game.Host.Resize(w, h);
            game.Host.Step();
            AssertScreen(game.Host, $"play resized to {w}x{h}", w, h);
            AssertInCorner(game.Host, "BestTxt", left: true, w, h);
            AssertInCorner(game.Host, HudBuilder.PauseButton, left: false, w, h);
        }
    }

    /// <summary>
    /// Starts a match from the menu, declines the power-ups and returns once a ball is ready to
    /// throw. It also measures the power-up panel on the way if its buttons appear.
    /// </summary>
    private static void PlayToBallInHand(GameControllerFixture game)
    {
        game.Press(MenuBuilder.PlayButton);
        Assert.True(game.Host.StepUntil(() => Shown(game, HudBuilder.NoPowerUpButton), 10f), "no power-up panel");
        game.Seconds(0.6f);
        // The size is read back from the running host, so callers need not pass the one they set.
        var (w, h) = (Screen.width, Screen.height);
        // The power-up buttons depend on adverts, so running out of time here is no failure: the
        // panel is then left unmeasured and the match goes on.
        if (game.Host.StepUntil(() => Shown(game, HudBuilder.PowerUpButtons[0]), 3f)) AssertScreen(game.Host, "power-ups", w, h);
        game.Press(HudBuilder.NoPowerUpButton);
        var spawner = game.Find<BallSpawner>(nameof(BallSpawner));
        // An active ball is not enough: the spawn routine must also have ended and the ball must
        // not have been thrown yet, or the screen would be caught between deliveries.
        Assert.True(game.Host.StepUntil(() => spawner.ball.gameObject.activeInHierarchy && spawner.spawnRoutine is null
            && !spawner.ballThrowed, 10f), "no ball in hand");
    }

    private static bool Shown(GameControllerFixture game, string name) =>
        game.Host.DrawnWidgets().Exists(d => d.widget.name == name);

    /// <summary>
    /// Gathers the faults of the whole screen before failing, so one run names every widget that is
    /// out of place rather than the first.
    /// </summary>
    private static void AssertScreen(HeadlessHost host, string screen, int w, int h)
    {
        var drawn = host.DrawnWidgets();
        // With nothing drawn the loop below would find no faults and the check would pass on a
        // blank screen.
        Assert.NotEmpty(drawn);
        var faults = new List<string>();
        foreach (var d in drawn)
        {
            var r = d.screenRect;
            // Half a pixel of slack absorbs rounding: in a 1280 px window a right edge at 1280.4
            // passes and one at 1280.6 is a fault.
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > w + 0.5f || r.yMax > h + 0.5f)
                faults.Add($"{Path(d)} is at {r}, outside the window");
            // a label on a button (not a caption beside it) fits inside the button and its own box
            if (d.text is not null && ButtonOf(d.widget) is { } button && host.ScreenRectOf(button.name) is var face &&
                face.Contains(r.center) && d.textWidthPixels > MathF.Min(face.width, r.width) + 0.5f)
                faults.Add($"\"{d.text.text}\" ({Path(d)}) is {d.textWidthPixels:F0} px wide, wider than its button or box");
            if (w != 1280 || d.text is null) continue;
            float least = IsCaption(d) ? SmallestCaption : SmallestText;
            if (d.textPixels < least - 0.01f) faults.Add($"\"{d.text.text}\" ({Path(d)}) is {d.textPixels:F1} px tall, under {least}");
        }
        Assert.True(faults.Count == 0, $"{screen} at {w}x{h}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Looks at the parent and grandparent only, not at the widget itself. Text nested deeper gives
    /// null and so skips the width check.
    /// </summary>
    private static GameObject? ButtonOf(GameObject widget)
    {
        var t = widget.transform.parent;
        for (int i = 0; i < 2 && t is not null; i++, t = t.parent)
        {
            if (t.gameObject.GetComponent<Button>() is not null) return t.gameObject;
        }
        return null;
    }

    /// <summary>Button labels, names and captions: the builders name them so (a card's line of copy is body text).</summary>
    private static bool IsCaption(DrawnWidget d) =>
        d.widget.name is "Label" or "Caption" or "Name" or "Title" || d.widget.name.EndsWith("Caption", StringComparison.Ordinal);

    /// <summary>
    /// Both gaps must lie between zero and the Corner share. At 1280x720 that allows 51.2 px from
    /// the side and 28.8 px from the top.
    /// </summary>
    private static void AssertInCorner(HeadlessHost host, string name, bool left, int w, int h)
    {
        Rect r = host.ScreenRectOf(name);
        float fromSide = left ? r.xMin : w - r.xMax;
        // Screen y grows upwards, so the top edge of the window is at h and the widget's top is
        // its yMax.
        float fromTop = h - r.yMax;
        Assert.True(fromSide >= 0f && fromSide <= Corner * w, $"{name} at {w}x{h} is {fromSide:F0} px from its side");
        Assert.True(fromTop >= 0f && fromTop <= Corner * h, $"{name} at {w}x{h} is {fromTop:F0} px from the top");
    }

    /// <summary>
    /// Names a widget by itself and up to three of its ancestors, outermost first, so that a fault
    /// can tell apart the many widgets called "Label".
    /// </summary>
    private static string Path(DrawnWidget d)
    {
        var names = new List<string>();
        for (var t = d.widget.transform; t is not null && names.Count < 4; t = t.parent) names.Insert(0, t.name);
        return string.Join('/', names);
    }
}
