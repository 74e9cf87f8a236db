/*
 * Covers the eight-row leaderboard screen: filling its rows, switching tabs, resetting for a load
 * and fading between its three state panels. The fixture signs in against a local board service,
 * or fails to when pointed at a dead address, and Settle lets the requests and fades finish.
 * States returns the panel opacities in the order loading, content, not available, and the tests
 * compare that triple.
 */
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Tests.Services;

namespace DirectHit.Tests.Screens;

public class LeaderboardManagerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void Rows_below_the_filled_count_show_their_records_and_the_rest_placeholders(int filled)
    {
        using var f = new BoardsFixture();
        f.Start();
        f.Settle();
        for (int i = 0; i < 8; i++)
        {
            // All eight records are filled whatever the case, so a placeholder in a later row
            // comes from the filled count and not from a missing record.
            f.Screen.players[i].Position = (i + 1).ToString();
            f.Screen.players[i].Name = "N" + i;
            f.Screen.players[i].Points = (80 - i).ToString();
        }

        f.Screen.FillPlayers(filled);

        for (int i = 0; i < 8; i++)
            Assert.Equal(i < filled ? [(i + 1).ToString(), "N" + i, (80 - i).ToString()] : BoardsFixture.Placeholder, f.Row(i));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tab_hides_its_own_marker_and_shows_the_others_signed_in_or_not(bool signedIn)
    {
        // Port 0 makes the system pick a free port. Stopping the listener leaves an address where
        // nothing answers, so sign-in fails through a real refused connection.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var nowhere = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/");
        port.Stop();
        using var f = new BoardsFixture(server: signedIn ? null : nowhere);
        f.Start();
        f.Settle();
        Assert.Equal(signedIn, f.Client.isConnectedToGooglePlay);

        // the chosen tab starts as the classic one
        Assert.Equal([true, false, true], f.Screen.SelectedImg.Select(o => o.activeSelf));
        // Tabs and markers share their indexes: pressing tab 2 leaves marker 2 inactive and brings
        // back the one hidden before.
        f.Host.Click(LeaderboardPanelBuilder.Tabs[2]);
        Assert.Equal([true, true, false], f.Screen.SelectedImg.Select(o => o.activeSelf));
        f.Host.Click(LeaderboardPanelBuilder.Tabs[0]);
        Assert.Equal([false, true, true], f.Screen.SelectedImg.Select(o => o.activeSelf));
        f.Settle();
        // Signed out, the tab markers still move, but no board type is set and the not-available
        // panel stays up.
        Assert.Equal(signedIn ? DirectHit.Services.LeaderboardIds.leaderboard_time_stumps_mode : null, f.Client.Type);
        Assert.Equal(signedIn ? (0f, 1f, 0f) : (0f, 0f, 1f), f.States());
    }

    [Fact]
    public void Loading_resets_the_top_rows_and_their_records_but_not_the_players_own_row()
    {
        using var f = new BoardsFixture();
        f.SeedLocal(DirectHit.Services.LeaderboardIds.leaderboard_classic_mode, 50);
        f.Start();
        f.Settle();
        Assert.Equal(["1", BoardsFixture.LocalName, "50"], f.Row(0));

        f.Screen.LoadPlayer();

        // The check comes before any step, so the reset has to happen inside LoadPlayer itself.
        // The own row keeps place 1 with 50 points meanwhile.
        Assert.All(f.Rows(), r => Assert.Equal(BoardsFixture.Placeholder, r));
        Assert.All(f.Screen.players, p => Assert.Equal(["-", "__________", "__"], new[] { p.Position, p.Name, p.Points }));
        Assert.Equal(["1", BoardsFixture.LocalName, "50"], BoardsFixture.Row(f.Screen.Me));
        f.Host.StepSeconds(0.6f);
        Assert.Equal((1f, 0f, 0f), f.States());
    }

    [Fact]
    public void The_state_panels_fade_between_loading_content_and_not_available()
    {
        using var f = new BoardsFixture();
        f.Start();
        f.Settle();

        f.Screen.PlayerLoaded(false);
        f.Host.StepSeconds(0.25f);
        var half = f.States();
        // A quarter of a second in, the content is fully gone while its replacement is still
        // partly faded.
        Assert.Equal(0f, half.content);
        Assert.InRange(half.notAvailable, 0.05f, 0.99f);
        f.Host.StepSeconds(0.4f);
        Assert.Equal((0f, 0f, 1f), f.States());

        f.Screen.PlayerLoaded(true);
        f.Host.StepSeconds(0.6f);
        Assert.Equal((0f, 1f, 0f), f.States());
        // All three panels stay active after the fades, so what the player sees is decided by
        // opacity and not by activeSelf.
        Assert.True(f.Screen.LoadingPanel.activeSelf && f.Screen.ContentPanel.activeSelf && f.Screen.NotAvailable.activeSelf);
    }
}
