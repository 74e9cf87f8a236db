using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using DirectHit.Leaderboards;
using DirectHit.Match;
using DirectHit.Tests.Match;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace DirectHit.Tests.Services;

public class LeaderboardServerGameTests
{
    /// <summary>The real server on a loopback port (a free one, or the one it had before a restart), on a SQLite
    /// file of its own that outlives a restart.</summary>
    private sealed class RunningServer : IAsyncDisposable
    {
        private readonly string folder;
        private readonly bool ownsFolder;
        public WebApplication App { get; }
        public Uri Url { get; }

        public RunningServer(RunningServer? before = null)
        {
            folder = before?.folder ?? Path.Combine(Path.GetTempPath(), "dh-server-" + Guid.NewGuid().ToString("N"));
            ownsFolder = before is null;
            Directory.CreateDirectory(folder);
            string port = before is null ? "0" : before.Url.Port.ToString();
            App = LeaderboardServer.Build(
                ["--urls", $"http://127.0.0.1:{port}", "--Leaderboards:SqlitePath", Path.Combine(folder, "server.db")],
                b => b.Logging.ClearProviders());
            App.StartAsync().GetAwaiter().GetResult();
            Url = new Uri(App.Urls.First());
        }

        /// <summary>The board's scores by player name, straight from the server.</summary>
        public async Task<Dictionary<string, long>> Board(string board = LeaderboardIds.leaderboard_classic_mode)
        {
            using var http = new HttpClient { BaseAddress = Url };
            var page = await http.GetFromJsonAsync<JsonElement>($"/v1/boards/{board}/top?count=100");
            var entries = page.GetProperty("entries").EnumerateArray().ToArray();
            if (entries.Length == 0) return new();
            var names = await http.GetFromJsonAsync<JsonElement>(
                "/v1/players?ids=" + string.Join(",", entries.Select(e => e.GetProperty("playerId").GetString())));
            var byId = names.GetProperty("players").EnumerateArray()
                .ToDictionary(p => p.GetProperty("playerId").GetString()!, p => p.GetProperty("name").GetString()!);
            return entries.ToDictionary(e => byId[e.GetProperty("playerId").GetString()!], e => e.GetProperty("score").GetInt64());
        }

        public async ValueTask DisposeAsync()
        {
            await App.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (ownsFolder)
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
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
        {
            using var f = new BoardsFixture(server: server.Url);
            // the log of this game's runtime, which the host has just made
            DirectHit.Platform.Core.Debug.Sink = line => { lock (log) log.Add(line); };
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

    /// <summary>Steps the game in real time until the server's board shows <paramref name="score"/> for the player.</summary>
    private static async Task<TimeSpan> UntilOnTheBoard(RunningServer server, Action step, long score, string name = BoardsFixture.LocalName)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while ((await server.Board()).GetValueOrDefault(name) != score)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"{score} did not reach the board within 30 s");
            for (int i = 0; i < 10; i++) step();
            await Task.Delay(100);
        }
        return watch.Elapsed;
    }

    [Fact]
    public async Task A_match_finished_while_the_server_is_down_reaches_the_board_when_it_is_back_without_another_match()
    {
        var first = new RunningServer();
        var url = first.Url;
        string dir = Path.Combine(Path.GetTempPath(), "dh-resend-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new AppFixture(dataDir: dir, beforeLoad: () =>
            {
                GamesClientOptions.PlayerName = BoardsFixture.LocalName;
                GamesClientOptions.ServerUrl = url;
            });
            var client = PlayConsoleManager.instance!;
            var signIn = System.Diagnostics.Stopwatch.StartNew();
            while (!client.isConnectedToGooglePlay)
            {
                Assert.True(signIn.Elapsed < TimeSpan.FromSeconds(10), "never signed in");
                app.Host.Step(AppFixture.Frame);
                Thread.Sleep(2); // the answer comes in real time
            }

            await first.App.StopAsync(); // the server goes away for the whole match
            var f = app.Scene;
            app.Host.StepSeconds(1f, AppFixture.Frame);
            app.PressPlay();
            f.Press(DirectHit.Scenes.HudBuilder.NoPowerUpButton);
            for (int hits = 0, tries = 0; hits < 2 && tries < 8; tries++)
            {
                Assert.True(f.Host.StepUntil(f.BallReady, 5f, AppFixture.Frame), "no ball to throw");
                if (f.ThrowAtStumps() >= 0) hits++;
            }
            int score = f.Match.score;
            Assert.True(score > 0);
            Assert.True(f.Host.StepUntil(() => f.UI.GameOverUI.activeSelf, 40f, AppFixture.Frame), "the game never ended");
            Assert.True(File.Exists(Path.Combine(dir, PendingScores.FileName)), "the unsent score is not on disk");

            await using var back = new RunningServer(first);
            await UntilOnTheBoard(back, () => app.Host.Step(AppFixture.Frame), score);
        }
        finally
        {
            await first.DisposeAsync();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_score_kept_when_the_game_quit_goes_at_the_next_start_and_one_in_flight_at_quit_still_lands()
    {
        var first = new RunningServer();
        string dir = Path.Combine(Path.GetTempPath(), "dh-resend-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new BoardsFixture(dir, first.Url))
            {
                f.Start();
                f.Settle();
                // posted as the game quits: it gets its moment to land
                f.Client.updateLeaderBoardScore(300, Mode.Normal);
            }
            Assert.Equal(300, (await first.Board())[BoardsFixture.LocalName]);

            await first.App.StopAsync();
            using (var f = new BoardsFixture(dir, first.Url))
            {
                f.Start();
                f.Settle();
                f.Client.updateLeaderBoardScore(900, Mode.Normal);
                f.Client.updateLeaderBoardScore(400, Mode.Normal);
                f.Settle();
            }
            await using var back = new RunningServer(first);
            using var again = new BoardsFixture(dir, back.Url);
            again.Start();
            await UntilOnTheBoard(back, () => again.Host.Step(), 900);
            Assert.False(File.Exists(Path.Combine(dir, PendingScores.FileName)) &&
                         File.ReadAllText(Path.Combine(dir, PendingScores.FileName)).Contains("900"));
        }
        finally
        {
            await first.DisposeAsync();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
