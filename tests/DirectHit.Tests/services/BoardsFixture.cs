using DirectHit.Platform.Host;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Platform.UI;
using DirectHit.Scenes;
using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.Tests.Services;

/// <summary>
/// The leaderboard client and screen on a headless runtime with a real board file in a temporary data folder.
/// Seed the board before <see cref="Start"/>; then step until the client's answers have landed.
/// </summary>
public sealed class BoardsFixture : IDisposable
{
    public const string LocalName = "Tester";

    public BoardsFixture(string? dataDir = null, Uri? server = null)
    {
        Host = new HeadlessHost(seed: 3, dataDir: dataDir);
        // the options of this host's runtime
        GamesClientOptions.PlayerName = LocalName;
        GamesClientOptions.ServerUrl = server;
    }

    public HeadlessHost Host { get; }

    public LeaderboardManager Screen { get; private set; } = null!;

    public PlayConsoleManager Client { get; private set; } = null!;

    /// <summary>The board file the local client uses (made on first use).</summary>
    public LocalLeaderboardStore Store => store ??= new LocalLeaderboardStore(Path.Combine(Host.DataDir, LocalLeaderboardStore.FileName));

    private LocalLeaderboardStore? store;

    /// <summary>Posts as another player of the board.</summary>
    public string Seed(string board, string name, long score)
    {
        string id = Store.AddPlayer(name);
        Store.Post(id, board, score);
        return id;
    }

    /// <summary>Every post the board file keeps for a board, counted straight from the file.</summary>
    public long PostCount(string board)
    {
        _ = Store;
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Host.DataDir, LocalLeaderboardStore.FileName)}");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE board = $b";
        cmd.Parameters.AddWithValue("$b", board);
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    /// <summary>Posts as this machine's player.</summary>
    public void SeedLocal(string board, long score) => Store.Post(Store.LocalPlayer(LocalName), board, score);

    /// <summary>Loads a scene holding the menu's leaderboard dialog, filled by the game's own builder.</summary>
    public void Start()
    {
        Host.Load("Boards", () => Client = BuildPanel());
        Screen = Client.leadBoard;
    }

    /// <summary>A canvas with the menu's leaderboard dialog on it and the leaderboard client, as the menu makes them.</summary>
    internal static PlayConsoleManager BuildPanel()
    {
        var canvas = UiBuilder.Canvas("Menu");
        var dialog = UiBuilder.Panel(canvas.transform, "Dialog", null, new Vector2(900f, 1300f));
        return LeaderboardPanelBuilder.Build(dialog.transform);
    }

    public FullLeaderboard FullList => (FullLeaderboard)Client.fullLeaderboard!;

    /// <summary>Steps frames, waiting in real time for the client's requests, until it has nothing left to answer
    /// and the panels' fades are over.</summary>
    public void Settle(float maxSeconds = 10f)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        int quiet = 0;
        while (quiet < 3)
        {
            Host.Step();
            bool idle = Client.Client?.isIdle ?? true;
            quiet = idle ? quiet + 1 : 0;
            if (!idle) Thread.Sleep(1);
            if (DateTime.UtcNow > until) throw new TimeoutException("the leaderboard client did not settle");
        }
        Host.StepSeconds(0.6f);
    }

    public string[] Row(int i) => Row(Screen.topPlayers[i]);

    public static string[] Row(PlayerHolder row) => [row.number.text, row.playerName.text, row.score.text];

    public string[][] Rows() => Screen.topPlayers.Select(Row).ToArray();

    public (float loading, float content, float notAvailable) States() => (
        Screen.LoadingPanel.GetComponent<CanvasGroup>()!.alpha,
        Screen.ContentPanel.GetComponent<CanvasGroup>()!.alpha,
        Screen.NotAvailable.GetComponent<CanvasGroup>()!.alpha);

    public static readonly string[] Placeholder = ["-", "__________", "__"];

    public void Dispose()
    {
        Host.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
