using DirectHit.Match;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

public class PlayConsoleManagerTests
{
    private const string Classic = LeaderboardIds.leaderboard_classic_mode;
    private const string Time = LeaderboardIds.leaderboard_time_stumps_mode;
    private const string Golden = LeaderboardIds.leaderboard_golden_wicket_mode;

    [Fact]
    public void Signing_in_shows_the_classic_board_with_placeholders_below_its_entries_and_the_players_own_row()
    {
        using var f = new BoardsFixture();
        f.Seed(Classic, "Ann", 300);
        f.Seed(Classic, "Bob", 100);
        f.SeedLocal(Classic, 200);
        f.Seed(Time, "Tim", 999);
        f.Start();

        // before the sign-in has answered: not signed in, so the not-available state
        Assert.False(f.Client.isConnectedToGooglePlay);
        f.Settle();

        Assert.True(f.Client.isConnectedToGooglePlay);
        Assert.Equal(Classic, f.Client.Type);
        Assert.Equal(3, f.Client.FillIndex);
        Assert.Equal(["1", "Ann", "300"], f.Row(0));
        Assert.Equal(["2", BoardsFixture.LocalName, "200"], f.Row(1));
        Assert.Equal(["3", "Bob", "100"], f.Row(2));
        for (int i = 3; i < 8; i++) Assert.Equal(BoardsFixture.Placeholder, f.Row(i));
        Assert.Equal(["2", BoardsFixture.LocalName, "200"], BoardsFixture.Row(f.Screen.Me));
        Assert.Equal((0f, 1f, 0f), f.States());
        // medals for the three ranked, none for the placeholders; the player's own entry marked among them
        Assert.Equal([true, true, true, false], f.Screen.topPlayers[..4].Select(r => r.medal!.gameObject.activeSelf));
        Assert.Equal([false, true, false, false], f.Screen.topPlayers[..4].Select(r => r.ownMark!.activeSelf));
        Assert.False(f.Screen.emptyNote!.activeSelf);
    }

    [Fact]
    public void Only_the_first_eight_of_a_longer_board_are_shown_with_their_ranks()
    {
        using var f = new BoardsFixture();
        for (int i = 0; i < 12; i++) f.Seed(Classic, "P" + i, 1000 - i * 10);
        f.SeedLocal(Classic, 5);
        f.Start();
        f.Settle();

        Assert.Equal(8, f.Client.FillIndex);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => new[] { (i + 1).ToString(), "P" + i, (1000 - i * 10).ToString() }), f.Rows());
        // the player's own row comes from their own entry, far below the top
        Assert.Equal(["13", BoardsFixture.LocalName, "5"], BoardsFixture.Row(f.Screen.Me));
    }

    [Fact]
    public void An_empty_board_shows_placeholders_in_the_content_state_and_the_players_name_in_the_own_row()
    {
        using var f = new BoardsFixture();
        f.Start();
        f.Settle();

        Assert.Equal(0, f.Client.FillIndex);
        Assert.All(f.Rows(), r => Assert.Equal(BoardsFixture.Placeholder, r));
        Assert.Equal(["-", BoardsFixture.LocalName, "__"], BoardsFixture.Row(f.Screen.Me));
        Assert.Equal((0f, 1f, 0f), f.States());
        Assert.True(f.Screen.emptyNote!.activeSelf, "an empty board does not say so");
        Assert.All(f.Screen.topPlayers, r => Assert.False(r.ownMark!.activeSelf));
    }

    [Fact]
    public void A_tab_where_the_player_has_no_entry_shows_their_name_over_placeholders_not_the_last_boards_row()
    {
        using var f = new BoardsFixture();
        f.Seed(Classic, "Ann", 300);
        f.SeedLocal(Classic, 200);
        f.Seed(Time, "Tim", 999);
        f.Start();
        f.Settle();
        Assert.Equal(["2", BoardsFixture.LocalName, "200"], BoardsFixture.Row(f.Screen.Me));

        f.Screen.SelectType(0);
        f.Settle();
        Assert.Equal(["1", "Tim", "999"], f.Row(0));
        Assert.Equal(["-", BoardsFixture.LocalName, "__"], BoardsFixture.Row(f.Screen.Me));

        // and back on a board with an entry, the entry again
        f.Screen.SelectType(1);
        f.Settle();
        Assert.Equal(["2", BoardsFixture.LocalName, "200"], BoardsFixture.Row(f.Screen.Me));
    }

    [Fact]
    public void An_unknown_board_index_shows_placeholders_while_loading_then_the_board_shown_before_again()
    {
        using var f = new BoardsFixture();
        f.Seed(Golden, "Gold", 70);
        f.Seed(Classic, "Ann", 40);
        f.Start();
        f.Settle();
        f.Client.SwitchType(2);
        f.Settle();
        Assert.Equal(["1", "Gold", "70"], f.Row(0));

        f.Client.SwitchType(5);
        f.Host.Step();
        Assert.All(f.Rows(), r => Assert.Equal(BoardsFixture.Placeholder, r));
        Assert.True(f.States().loading > 0f);
        Assert.Equal(Golden, f.Client.Type);
        f.Settle();
        Assert.Equal(["1", "Gold", "70"], f.Row(0));
        Assert.Equal((0f, 1f, 0f), f.States());
    }

    [Theory]
    [InlineData(Mode.Normal, Classic)]
    [InlineData(Mode.Time, Time)]
    [InlineData(Mode.Single, Golden)]
    [InlineData((Mode)7, null)]
    [InlineData((Mode)(-1), null)]
    public void A_final_score_goes_to_its_modes_board_and_a_mode_outside_the_three_posts_nothing(Mode mode, string? board)
    {
        using var f = new BoardsFixture();
        f.Start();
        f.Settle();

        f.Client.updateLeaderBoardScore(42, mode);
        f.Client.updateLeaderBoardScore(17, mode); // not a best: still posted
        f.Settle();

        foreach (var b in LeaderboardIds.ByTab) Assert.Equal(b == board ? 2 : 0, f.PostCount(b));
    }

    [Fact]
    public void A_second_client_brought_by_a_later_scene_destroys_itself()
    {
        using var f = new BoardsFixture();
        f.Start();
        f.Settle();
        var first = f.Client;

        f.Host.Load("Later", () =>
        {
            BoardsFixture.BuildPanel();
        });
        f.Host.StepFrames(3);

        Assert.Same(first, PlayConsoleManager.instance);
        Assert.True(first.IsAlive());
        Assert.Equal(1, f.Host.Runtime.Objects.Count(o => o.IsAlive() && o.GetComponent<PlayConsoleManager>() is not null));
        // and the kept one still answers
        first.updateLeaderBoardScore(9, Mode.Normal);
        f.Settle();
        Assert.Equal(1, f.PostCount(Classic));
    }

    [Fact]
    public void Scores_stay_on_the_board_after_the_game_restarts()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dh-boards-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new BoardsFixture(dir))
            {
                f.Start();
                f.Settle();
                foreach (long s in new long[] { 30, 90, 60 }) f.Client.updateLeaderBoardScore(s, Mode.Normal);
                f.Settle();
            }
            using var again = new BoardsFixture(dir);
            again.Seed(Classic, "Ann", 70);
            again.Start();
            again.Settle();
            Assert.Equal(["1", BoardsFixture.LocalName, "90"], again.Row(0));
            Assert.Equal(["2", "Ann", "70"], again.Row(1));
            Assert.Equal(4, again.PostCount(Classic)); // every post kept, not only the bests
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_reachable_server_the_board_is_not_available_and_the_game_goes_on()
    {
        // a loopback port that nothing listens on
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var f = new BoardsFixture(server: new Uri($"http://127.0.0.1:{port}/"));
        f.Start();
        f.Settle();

        Assert.False(f.Client.isConnectedToGooglePlay);
        Assert.Equal((0f, 0f, 1f), f.States());
        f.Screen.SelectType(0);
        f.Settle();
        Assert.Equal((0f, 0f, 1f), f.States());
        f.Client.updateLeaderBoardScore(5, Mode.Normal);
        Assert.False(f.Client.showLeaderBoard());
        f.Settle();
        Assert.False(f.Client.isConnectedToGooglePlay);
    }

    [Fact]
    public void An_unreadable_board_file_leaves_the_board_not_available_and_the_file_as_it_was()
    {
        using var f = new BoardsFixture();
        Directory.CreateDirectory(f.Host.DataDir);
        string path = Path.Combine(f.Host.DataDir, LocalLeaderboardStore.FileName);
        byte[] junk = System.Text.Encoding.ASCII.GetBytes(new string('x', 4096));
        File.WriteAllBytes(path, junk);
        f.Start();
        f.Settle();

        Assert.Null(f.Client.Client);
        Assert.False(f.Client.isConnectedToGooglePlay);
        Assert.Equal((0f, 0f, 1f), f.States());
        f.Client.updateLeaderBoardScore(10, Mode.Normal);
        Assert.False(f.Client.showLeaderBoard());
        f.Host.StepFrames(10);
        Assert.Equal(junk, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_full_list_opens_on_the_board_shown_once_signed_in()
    {
        using var f = new BoardsFixture();
        var opened = new List<string?>();
        f.Start();
        f.Settle();
        f.Client.Client!.leaderboardScreen = new RecordingScreen(opened);
        f.Screen.SelectType(2);
        f.Settle();

        Assert.True(f.Client.showLeaderBoard());
        Assert.Equal([Golden], opened);
    }

    private sealed class RecordingScreen(List<string?> opened) : ILeaderboardScreen
    {
        public void Open(IGamesClient client, string? boardId) => opened.Add(boardId);
    }
}
