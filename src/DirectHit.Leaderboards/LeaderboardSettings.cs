namespace DirectHit.Leaderboards;

/// <summary>The server's settings ("Leaderboards" section, or command-line flags such as --Leaderboards:Postgres=...).</summary>
public sealed class LeaderboardSettings
{
    /// <summary>A PostgreSQL connection string; when set the server uses it instead of the SQLite file.</summary>
    public string? Postgres { get; set; }

    /// <summary>Connections one instance holds at most, unless the connection string names its own cap: several
    /// instances share the database's slots, and requests beyond the cap wait for a free connection.</summary>
    public int PostgresPoolSize { get; set; } = 20;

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

    /// <summary>Sign-ups one client address may make in an hour.</summary>
    public int SignupsPerHour { get; set; } = 20;

    /// <summary>Addresses of the proxies whose X-Forwarded-For is believed; from anyone else it is ignored.</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>The key of the admin API (header X-Admin-Key); the admin API is off while none is set.</summary>
    public string? AdminKey { get; set; }

    /// <summary>Largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 1024;

    public int MaxTopCount { get; set; } = 100;

    public int MaxAroundCount { get; set; } = 50;

    public int MaxIdsPerRequest { get; set; } = 100;

    /// <summary>What a refusal for a database that does not answer tells the caller to wait, in seconds.</summary>
    public int RetryAfterSeconds { get; set; } = 5;

    /// <summary>The game's three boards, used when the settings name none.</summary>
    public static Dictionary<string, BoardSettings> DefaultBoards() => new()
    {
        ["classic_mode"] = new BoardSettings { MaxScore = 10_000_000 },
        ["time_stumps_mode"] = new BoardSettings { MaxScore = 10_000_000 },
        ["golden_wicket_mode"] = new BoardSettings { MaxScore = 10_000_000 },
    };
}
