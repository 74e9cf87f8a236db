using DirectHit.App;
using DirectHit.Match;
using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Scenes;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

public class LeaderboardEndToEndTests
{
    private const float Frame = 1f / 50f;

    /// <summary>The game as it launches, headless, on a given data folder.</summary>
    private sealed class Launch : IDisposable
    {
        public HeadlessHost Host { get; }
        public GameController Controller { get; }

        public Launch(string dir)
        {
            Host = new HeadlessHost(seed: 4, dataDir: dir);
            GamesClientOptions.PlayerName = BoardsFixture.LocalName;
            GameScenes.Register(Host.Runtime);
            // adverts that fail to load: no advert card covers the menu, and the splash closes at once
            Assert.True(LaunchOptions.TryParse(["--ads", "fail"], out var options, out _));
            Controller = ShellBuilder.Build(options);
            Host.Runtime.LoadSceneNow(0);
            Assert.True(Host.StepUntil(() => !Controller.SplashScreen.gameObject.activeInHierarchy, 8f, Frame), "the splash stayed");
            Settle();
        }

        public ModeBase Match => Host.Runtime.Objects.First(o => o.IsAlive() && o.GetComponent<ModeBase>() is not null).GetComponent<ModeBase>()!;

        public bool Shown(string name) => DirectHit.Platform.UI.EventSystem.Find(name) is { activeInHierarchy: true };

        public void WaitFor(string widget, float seconds)
        {
            Assert.True(Host.StepUntil(() => Shown(widget), seconds, Frame), $"{widget} never showed");
            Host.StepSeconds(0.6f, Frame); // its fade-in, after which it takes presses
        }

        /// <summary>Plays a game that scores <paramref name="points"/> and then lets every life go.</summary>
        public void PlayGame(string startButton, int points)
        {
            Host.Click(startButton);
            WaitFor(HudBuilder.NoPowerUpButton, 8f);
            Host.Click(HudBuilder.NoPowerUpButton);
            Host.StepSeconds(4f, Frame);
            Match.IncreamentScore(points);
            // no throws: the batsman makes his ground on every delivery until the lives are gone
            WaitFor(HudBuilder.GameOverRestartButton, 90f);
        }

        public void Settle()
        {
            var client = PlayConsoleManager.instance!.Client!;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!client.isIdle && DateTime.UtcNow < until)
            {
                Host.Step(Frame);
                Thread.Sleep(1);
            }
            Host.StepSeconds(0.6f, Frame);
        }

        public string[][] Rows() => PlayConsoleManager.instance!.leadBoard.topPlayers.Select(BoardsFixture.Row).ToArray();

        public void Dispose()
        {
            Host.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    [Fact]
    public void Three_classic_games_show_on_the_menus_board_in_rank_order_and_stay_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dh-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new Launch(dir))
            {
                game.PlayGame(MenuBuilder.PlayButton, 40);
                game.PlayGame(HudBuilder.GameOverRestartButton, 90);
                game.PlayGame(HudBuilder.GameOverRestartButton, 10);
                game.Settle();
                Assert.Equal([40, 90, 10], ScoresPosted(dir));

                game.Host.Click(HudBuilder.GameOverHomeButton);
                game.WaitFor(MenuBuilder.LeaderboardButton, 10f);
                game.Host.StepSeconds(3f, Frame); // the fresh scene loads behind the menu as it fades back in
                game.Host.Click(MenuBuilder.LeaderboardButton);
                Assert.True(game.Controller.menu.LeaderBoard.activeSelf, "the leaderboard panel did not open");
                game.Settle();
                // the panel shows what it last loaded (at the launch); its tab loads the board again
                Assert.Equal(BoardsFixture.Placeholder, game.Rows()[0]);
                game.Host.Click(LeaderboardPanelBuilder.Tabs[MenuModes.Classic]);
                game.Settle();
                // one player: their best is the board's one entry, and their own row
                Assert.Equal(["1", BoardsFixture.LocalName, "90"], game.Rows()[0]);
                Assert.Equal(BoardsFixture.Placeholder, game.Rows()[1]);
                Assert.Equal(["1", BoardsFixture.LocalName, "90"], BoardsFixture.Row(PlayConsoleManager.instance!.leadBoard.Me));
            }
            // another player of this machine's board, then a fresh launch
            var store = new LocalLeaderboardStore(Path.Combine(dir, LocalLeaderboardStore.FileName));
            store.Post(store.AddPlayer("Ann"), LeaderboardIds.leaderboard_classic_mode, 60);
            store.Post(store.AddPlayer("Bob"), LeaderboardIds.leaderboard_classic_mode, 200);
            using (var again = new Launch(dir))
            {
                again.Host.Click(MenuBuilder.LeaderboardButton);
                again.Settle();
                Assert.Equal(["1", "Bob", "200"], again.Rows()[0]);
                Assert.Equal(["2", BoardsFixture.LocalName, "90"], again.Rows()[1]);
                Assert.Equal(["3", "Ann", "60"], again.Rows()[2]);
                Assert.Equal(["2", BoardsFixture.LocalName, "90"], BoardsFixture.Row(PlayConsoleManager.instance!.leadBoard.Me));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    private static long[] ScoresPosted(string dir)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, LocalLeaderboardStore.FileName)}");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT score FROM scores WHERE board = $b ORDER BY id";
        cmd.Parameters.AddWithValue("$b", LeaderboardIds.leaderboard_classic_mode);
        using var r = cmd.ExecuteReader();
        var list = new List<long>();
        while (r.Read()) list.Add(r.GetInt64(0));
        return list.ToArray();
    }
}
