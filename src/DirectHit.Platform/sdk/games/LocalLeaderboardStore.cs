/*
 * Stores players and score posts as rows, and works out ranks with a query at read time, so no
 * rank is ever saved that a later post could make stale. The constructor prepares the schema, and
 * each later call opens a connection, runs its SQL through the small helpers at the end and
 * disposes it. Top and Around share one ranking query and differ in which of its rows they take. A
 * post names its player by id, so LocalPlayer or AddPlayer comes first to supply one.
 */
using Microsoft.Data.Sqlite;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// Boards in a SQLite file. Every post is kept; a player's entry is their best post (the earliest of equal
/// bests), and the database ranks the entries: equal scores share a rank, and the earlier best lists first.
/// Each call opens its own pooled connection, so the store may be used from any one thread at a time.
/// </summary>
public sealed class LocalLeaderboardStore
{
    public const string FileName = "leaderboards.db";

    private readonly string connectionString;

    /// <summary>
    /// Creates the folder, the file and the tables as needed. The IF NOT EXISTS clauses let it run
    /// on every start without touching saved rows.
    /// </summary>
    public LocalLeaderboardStore(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 5,
        }.ToString();
        using var db = Open();
        Execute(db, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                board TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                score INTEGER NOT NULL,
                posted_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_board_player ON scores (board, player_id, score DESC, id);
            """);
    }

    /// <summary>The one player of this machine, made on first use; their name is brought up to date.</summary>
    public string LocalPlayer(string name)
    {
        // Both writes share one transaction, so a failure before Commit leaves neither a saved id
        // without its player row nor the reverse.
        using var db = Open();
        using var tx = db.BeginTransaction();
        string? id = Scalar(db, tx, "SELECT value FROM settings WHERE key = 'local_player'") as string;
        if (id is null)
        {
            id = NewId();
            Execute(db, tx, "INSERT INTO settings (key, value) VALUES ('local_player', $v)", ("$v", id));
        }
        // The id stays the same when the name changes, so earlier posts remain tied to the player.
        Execute(db, tx, "INSERT INTO players (id, name) VALUES ($id, $name) ON CONFLICT (id) DO UPDATE SET name = excluded.name",
            ("$id", id), ("$name", PlayerNames.Clean(name)));
        tx.Commit();
        return id;
    }

    /// <summary>Another player on this board (a board brought from elsewhere; the tour's pictures).</summary>
    public string AddPlayer(string name)
    {
        // Leaves the local_player setting alone. Names are not unique: adding the same name twice
        // makes two players.
        string id = NewId();
        using var db = Open();
        Execute(db, "INSERT INTO players (id, name) VALUES ($id, $name)", ("$id", id), ("$name", PlayerNames.Clean(name)));
        return id;
    }

    /// <summary>
    /// Only appends: posting 80 after 100 adds a row but leaves the player's entry at 100. Ties are
    /// settled by the growing row id, not by posted_at.
    /// </summary>
    public void Post(string playerId, string board, long score)
    {
        using var db = Open();
        Execute(db, "INSERT INTO scores (board, player_id, score, posted_at) VALUES ($b, $p, $s, $t)",
            ("$b", board), ("$p", playerId), ("$s", score), ("$t", DateTime.UtcNow.ToString("O")));
    }

    // Each player's best post, ranked. row_no orders the board; rank is shared by equal scores.
    private const string Ranked = """
        WITH firsts AS (
            SELECT player_id, score, id,
                   ROW_NUMBER() OVER (PARTITION BY player_id ORDER BY score DESC, id) AS n
            FROM scores WHERE board = $b),
        ranked AS (
            SELECT player_id, score,
                   RANK() OVER (ORDER BY score DESC) AS rank,
                   ROW_NUMBER() OVER (ORDER BY score DESC, id) AS row_no
            FROM firsts WHERE n = 1)
        """;

    public BoardPage Top(string board, int count)
    {
        using var db = Open();
        // Cuts by row_no, not rank, so ties cannot exceed the count. Scores 90, 90, 80 have ranks
        // 1, 1, 3 and rows 1, 2, 3; a count of 2 returns both 90s.
        var entries = Read(db, board, Ranked + " SELECT player_id, score, rank FROM ranked WHERE row_no <= $n ORDER BY row_no",
            ("$b", board), ("$n", Math.Max(count, 0)));
        return new BoardPage(entries, null, Total(db, board));
    }

    /// <summary>A window of <paramref name="count"/> rows with the player in its middle where the board allows.</summary>
    public BoardPage Around(string board, string playerId, int count)
    {
        using var db = Open();
        long total = Total(db, board);
        var mine = Read(db, board, Ranked + " SELECT player_id, score, rank, row_no FROM ranked WHERE player_id = $p",
            ("$b", board), ("$p", playerId));
        // A count of 0 is a cheap way to ask for just the player's own entry. Returning here also
        // keeps a negative count from LIMIT, which SQLite reads as no limit.
        if (mine.Count == 0 || count <= 0) return new BoardPage(Array.Empty<LeaderboardScore>(), mine.Count > 0 ? mine[0] : null, total);
        // Read keeps only the first three columns, so the row number needs its own query.
        long myRow = Convert.ToInt64(Scalar(db, null, Ranked + " SELECT row_no FROM ranked WHERE player_id = $p",
            ("$b", board), ("$p", playerId)));
        // Slides the window back inside the board at either end. With 10 players and a count of 5,
        // row 9 gives min(7, 6) = 6, so rows 6 to 10; row 1 gives -1, raised to 1. An even count
        // shows one more row below the player than above.
        long first = Math.Max(1, Math.Min(myRow - (count - 1) / 2, total - count + 1));
        var entries = Read(db, board,
            Ranked + " SELECT player_id, score, rank FROM ranked WHERE row_no >= $first ORDER BY row_no LIMIT $n",
            ("$b", board), ("$first", first), ("$n", count));
        return new BoardPage(entries, mine[0], total);
    }

    /// <summary>
    /// Unknown ids are skipped and repeated ones repeat, so match results by id, not by index.
    /// </summary>
    public UserProfile[] Users(IReadOnlyList<string> ids)
    {
        using var db = Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM players WHERE id = $id";
        var p = cmd.Parameters.Add("$id", SqliteType.Text);
        var found = new List<UserProfile>(ids.Count);
        foreach (string id in ids)
        {
            p.Value = id;
            if (cmd.ExecuteScalar() is string name) found.Add(new UserProfile(id, name));
        }
        return found.ToArray();
    }

    /// <summary>
    /// Counts players, not posts, which equals the number of ranked rows; the window arithmetic in
    /// Around relies on that.
    /// </summary>
    private static long Total(SqliteConnection db, string board) =>
        Convert.ToInt64(Scalar(db, null, "SELECT COUNT(DISTINCT player_id) FROM scores WHERE board = $b", ("$b", board)));

    /// <summary>
    /// The caller owns the connection; disposing it returns it to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The SQL must select player id, score and rank in that order. Rows are copied to a list
    /// before the reader closes, and a rank beyond int throws instead of wrapping.
    /// </summary>
    private static List<LeaderboardScore> Read(SqliteConnection db, string board, string sql, params (string, object)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        using var r = cmd.ExecuteReader();
        var list = new List<LeaderboardScore>();
        while (r.Read()) list.Add(new LeaderboardScore(board, r.GetString(0), r.GetInt64(1), checked((int)r.GetInt64(2))));
        return list;
    }

    /// <summary>
    /// Pass the open transaction if there is one: the provider refuses a command that omits it. The
    /// result is null when no row matches.
    /// </summary>
    private static object? Scalar(SqliteConnection db, SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql, params (string, object)[] args) => Execute(db, null, sql, args);

    /// <summary>
    /// Also runs several statements in one string, as the constructor's schema script needs.
    /// </summary>
    private static void Execute(SqliteConnection db, SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }
}
