/*
 * Checks the full leaderboard list by opening it through the client on a seeded board and reading
 * back its rows, its own-player row and its scroll bar. Open builds the board, starts the fixture,
 * lets it settle and shows the list, so each test begins with the list on screen. From there the
 * tests steer with the pointer, and the host has to be stepped after each pointer change before
 * the result is read. Offset counts rows from the top, so the first row shown has rank Offset + 1
 * when the offset is whole.
 */
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Services;
using DirectHit.Tests.Services;

namespace DirectHit.Tests.Screens;

public class FullLeaderboardTests
{
    private const string Classic = LeaderboardIds.leaderboard_classic_mode;

    /// <summary>
    /// Seeds scores falling from 10000, so P0 ranks first and P3 fourth with 9997. The local
    /// player's score of 1 puts him last: with 130 others he is 131st. Seeding comes before Start.
    /// The caller owns the fixture returned and must dispose it.
    /// </summary>
    private static BoardsFixture Open(int entries, bool withOwn = true)
    {
        var f = new BoardsFixture();
        for (int i = 0; i < entries; i++) f.Seed(Classic, "P" + i, 10_000 - i);
        if (withOwn) f.SeedLocal(Classic, 1);
        f.Start();
        f.Settle();
        Assert.True(f.Client.showLeaderBoard());
        f.Settle();
        return f;
    }

    /// <summary>
    /// Inactive rows are skipped because the row objects are reused for whatever part of the list
    /// is in view.
    /// </summary>
    private static string[] FirstShown(BoardsFixture f) =>
        BoardsFixture.Row(f.FullList.rows.First(r => r.gameObject.activeSelf));

    [Fact]
    public void The_list_holds_the_top_hundred_of_the_board_shown_and_the_players_own_row()
    {
        using var f = Open(130);

        Assert.True(f.FullList.IsOpen);
        Assert.Equal(Classic, f.FullList.Board);
        // The board has 131 entries, so the list is cut at MaxRows, and the player's rank of 131
        // can be read only from the separate own row.
        Assert.Equal(FullLeaderboard.MaxRows, f.FullList.Count);
        Assert.Equal(["1", "P0", "10000"], FirstShown(f));
        Assert.Equal(["131", BoardsFixture.LocalName, "1"], BoardsFixture.Row(f.FullList.own));
        Assert.Equal(LeaderboardPanelBuilder.ListVisibleRows, f.FullList.rows.Count(r => r.gameObject.activeSelf));

        f.Host.Click(LeaderboardPanelBuilder.FullListClose);
        Assert.False(f.FullList.IsOpen);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_it_stops_at_either_end()
    {
        using var f = Open(40);
        var list = f.Host.ScreenRectOf(LeaderboardPanelBuilder.FullListRows);
        f.Host.Pointer.MoveTo(list.center);

        var thumb = () => f.Host.ScreenRectOf("Thumb");
        var track = f.Host.ScreenRectOf(LeaderboardPanelBuilder.FullListScrollBar);
        // 13 of 41 entries in view: the thumb is that share of its track, at the top
        Assert.Equal(track.height * LeaderboardPanelBuilder.ListVisibleRows / 41f, thumb().height, 1);
        Assert.Equal(track.yMax, thumb().yMax, 1);

        f.Host.Pointer.Scroll(-1f);
        f.Host.Step();
        // One notch down moves WheelRows rows, here three, so the first row shown goes from rank 1
        // to rank 4.
        Assert.Equal(FullLeaderboard.WheelRows, f.FullList.Offset);
        Assert.Equal(["4", "P3", "9997"], FirstShown(f));
        Assert.True(thumb().yMax < track.yMax - 1f, "the thumb did not follow the list down");

        // drag the list up by two rows' height, as a finger would
        float twoRows = 2f * LeaderboardPanelBuilder.ListRowHeight * DirectHit.Platform.UI.UILayout.scaleFactor;
        f.Host.Pointer.Press(list.center);
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Host.Pointer.MoveTo(list.center + new Vector2(0f, twoRows * i / 4f));
            f.Host.Step();
        }
        f.Host.Pointer.Release();
        f.Host.Step();
        // Three rows from the wheel and two from the drag make 5, so rank 6 is on top. The
        // tolerance allows for rounding in the drag.
        Assert.Equal(5f, f.FullList.Offset, 2);
        Assert.Equal(["6", "P5", "9995"], FirstShown(f));

        // far past the end stops with the last entry in the bottom row; far back up, at the top
        f.Host.Pointer.Scroll(-100f);
        f.Host.Step();
        // 41 entries less the 13 in view gives 28 as the largest offset.
        int bottom = 41 - LeaderboardPanelBuilder.ListVisibleRows;
        Assert.Equal(bottom, f.FullList.Offset);
        Assert.Equal(["41", BoardsFixture.LocalName, "1"], BoardsFixture.Row(f.FullList.rows.Last(r => r.gameObject.activeSelf)));
        Assert.Equal(track.yMin, thumb().yMin, 1);
        f.Host.Pointer.Scroll(100f);
        f.Host.Step();
        Assert.Equal(0f, f.FullList.Offset);

        // the wheel away from the list does nothing
        f.Host.Pointer.MoveTo(new Vector2(list.center.X, 2f));
        f.Host.Pointer.Scroll(-1f);
        f.Host.Step();
        Assert.Equal(0f, f.FullList.Offset);
    }

    [Fact]
    public void A_short_board_does_not_scroll_and_an_empty_one_says_so()
    {
        using var f = Open(0, withOwn: false);
        Assert.Equal(FullLeaderboard.Empty, f.FullList.status.text);
        Assert.All(f.FullList.rows, r => Assert.False(r.gameObject.activeSelf));
        f.Host.Pointer.MoveTo(f.Host.ScreenRectOf(LeaderboardPanelBuilder.FullListRows).center);
        f.Host.Pointer.Scroll(-1f);
        f.Host.Step();
        Assert.Equal(0f, f.FullList.Offset);
        // A player without a score still gets a row, with placeholders for rank and score.
        Assert.Equal(["-", BoardsFixture.LocalName, "__"], BoardsFixture.Row(f.FullList.own));
        Assert.False(f.FullList.scrollTrack!.gameObject.activeSelf);
    }
}
