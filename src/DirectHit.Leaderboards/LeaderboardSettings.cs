namespace DirectHit.Leaderboards;

/// <summary>The server's settings ("Leaderboards" section, or command-line flags such as --Leaderboards:Postgres=...).</summary>
public sealed class LeaderboardSettings
{
    /// <summary>A PostgreSQL connection string; when set the server uses it instead of the SQLite file.</summary>
    public string? Postgres { get; set; }

    /// <summary>The SQLite file used without <see cref="Postgres"/>; by default in the user's data folder.</summary>
    public string SqlitePath { get; set; } = DefaultSqlitePath();

    public static string DefaultSqlitePath() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "DirectHit.Leaderboards", "leaderboards-server.db");

    /// <summary>The boards the server takes posts for, by identifier, each with its score ceiling.</summary>
    public Dictionary<string, BoardSettings> Boards { get; set; } = new();

    /// <summary>Posts one player may make in <see cref="RateWindowSeconds"/>.</summary>
    public int PostsPerWindow { get; set; } = 30;

    public int RateWindowSeconds { get; set; } = 60;

    /// <summary>Largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 1024;

    public int MaxTopCount { get; set; } = 100;

    public int MaxAroundCount { get; set; } = 50;

    public int MaxIdsPerRequest { get; set; } = 100;

    /// <summary>The game's three boards, used when the settings name none.</summary>
    public static Dictionary<string, BoardSettings> DefaultBoards() => new()
    {
        ["classic_mode"] = new BoardSettings { MaxScore = 10_000_000 },
        ["time_stumps_mode"] = new BoardSettings { MaxScore = 10_000_000 },
        ["golden_wicket_mode"] = new BoardSettings { MaxScore = 10_000_000 },
    };
}
