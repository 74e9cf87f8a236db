using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using DirectHit.Leaderboards;
using DirectHit.Match;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace DirectHit.Tests.Services;

public class LeaderboardServerGameTests
{
    /// <summary>The real server on a free loopback port, on a SQLite file of its own.</summary>
    private sealed class RunningServer : IAsyncDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "dh-server-" + Guid.NewGuid().ToString("N"));
        public WebApplication App { get; }
        public Uri Url { get; }

        public RunningServer()
        {
            Directory.CreateDirectory(folder);
            App = LeaderboardServer.Build(
                ["--urls", "http://127.0.0.1:0", "--Leaderboards:SqlitePath", Path.Combine(folder, "server.db")],
                b => b.Logging.ClearProviders());
            App.StartAsync().GetAwaiter().GetResult();
            Url = new Uri(App.Urls.First());
        }

        public async ValueTask DisposeAsync()
        {
            await App.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static async Task<HttpClient> SignUp(Uri server, string name, long score)
    {
        var http = new HttpClient { BaseAddress = server };
        var made = await (await http.PostAsJsonAsync("/v1/players", new { name })).Content.ReadFromJsonAsync<JsonElement>();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", made.GetProperty("token").GetString());
        (await http.PostAsJsonAsync($"/v1/boards/{LeaderboardIds.leaderboard_classic_mode}/scores", new { score })).EnsureSuccessStatusCode();
        return http;
    }

    [Fact]
    public async Task The_game_posts_to_a_shared_board_and_shows_it_and_goes_on_when_the_server_stops()
    {
        await using var server = new RunningServer();
        using var other = await SignUp(server.Url, "Other", 500);
        var log = new List<string>();
        var sink = DirectHit.Platform.Core.Debug.Sink;
        DirectHit.Platform.Core.Debug.Sink = line => { lock (log) log.Add(line); };
        try
        {
            using var f = new BoardsFixture(server: server.Url);
            f.Start();
            f.Settle();
            Assert.True(f.Client.isConnectedToGooglePlay);
            Assert.Equal(["1", "Other", "500"], f.Row(0));

            f.Client.updateLeaderBoardScore(700, Mode.Normal);
            f.Screen.SelectType(1);
            f.Settle();
            Assert.Equal(["1", BoardsFixture.LocalName, "700"], f.Row(0));
            Assert.Equal(["2", "Other", "500"], f.Row(1));
            Assert.Equal(["1", BoardsFixture.LocalName, "700"], BoardsFixture.Row(f.Screen.Me));

            // the account is kept for the next run, readable by its owner only, and its token never logged
            var account = ServerAccount.Load(f.Host.DataDir, server.Url.ToString());
            Assert.NotNull(account);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                    File.GetUnixFileMode(Path.Combine(f.Host.DataDir, ServerAccount.FileName)));
            lock (log) Assert.DoesNotContain(log, l => l.Contains(account!.token));

            await server.App.StopAsync();
            // the await may go on on another thread: the game's runtime comes along
            using var resumed = f.Host.Runtime.Enter();
            f.Client.updateLeaderBoardScore(800, Mode.Normal);
            f.Screen.SelectType(1);
            f.Settle();
            Assert.Equal((0f, 0f, 1f), f.States());
            f.Host.StepFrames(30);
        }
        finally
        {
            DirectHit.Platform.Core.Debug.Sink = sink;
        }
    }

    [Fact]
    public async Task A_restarted_game_signs_in_with_its_saved_account_and_keeps_its_entry()
    {
        await using var server = new RunningServer();
        string dir = Path.Combine(Path.GetTempPath(), "dh-boards-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? firstId;
            using (var f = new BoardsFixture(dir, server.Url))
            {
                f.Start();
                f.Settle();
                firstId = f.Client.Client!.localUserId;
                f.Client.updateLeaderBoardScore(300, Mode.Time);
                f.Settle();
            }
            using var again = new BoardsFixture(dir, server.Url);
            again.Start();
            again.Settle();
            Assert.Equal(firstId, again.Client.Client!.localUserId);
            again.Screen.SelectType(0);
            again.Settle();
            Assert.Equal(["1", BoardsFixture.LocalName, "300"], again.Row(0));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_server_that_takes_the_call_and_never_answers_times_out_into_not_available()
    {
        // a loopback listener that accepts connections and says nothing
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(8);
        var held = new List<System.Net.Sockets.Socket>();
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptSocketAsync());
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
            {
                // the listener stopped
            }
        });
        try
        {
            using var f = new BoardsFixture(server: new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/"));
            GamesClientOptions.ServerTimeout = TimeSpan.FromMilliseconds(300);
            f.Start();
            var started = DateTime.UtcNow;
            f.Settle();
            Assert.InRange(DateTime.UtcNow - started, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(5));
            Assert.False(f.Client.isConnectedToGooglePlay);
            Assert.Equal((0f, 0f, 1f), f.States());
        }
        finally
        {
            silent.Stop();
            await accepting.WaitAsync(TimeSpan.FromSeconds(2));
            foreach (var s in held) s.Dispose();
        }
    }
}
