/*
 * Keeps leaderboard players and scores in a SQLite database file, supplying the connections, write
 * queue, transactions and schema steps that the base class asks for. The constructor prepares the
 * folder and the file, then leaves behind only a connection string, from which each new connection
 * is made. Writes passed to OneWriterAsync take turns on a semaphore owned by this instance;
 * writers elsewhere still meet at the file's own lock.
 */
using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace DirectHit.Leaderboards;

/// <summary>The store in one SQLite file: one machine, one writer at a time (posts queue on the file's lock).</summary>
public sealed class SqliteScoreStore : ScoreStore
{
    private readonly string connectionString;

    public SqliteScoreStore(string path)
    {
        // GetFullPath lets a bare file name resolve to the current directory. SQLite can create a
        // missing file but not a missing folder.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var db = new SqliteConnection(connectionString);
        db.Open();
        using var cmd = db.CreateCommand();
        // WAL lets readers carry on during a write. The mode is stored in the database file, so
        // later connections need not set it again.
        cmd.CommandText = "PRAGMA journal_mode = WAL;";
        cmd.ExecuteNonQuery();
    }

    public override string Kind => "sqlite";

    // SQLite holds one writer; queueing posts here rather than on the file's lock spares them its retry sleeps.
    private readonly SemaphoreSlim writer = new(1, 1);

    /// <summary>
    /// The semaphore is not reentrant: a write that calls this method again on the same store would
    /// wait for itself.
    /// </summary>
    protected override async Task<T> OneWriterAsync<T>(Func<Task<T>> write, CancellationToken ct)
    {
        // Waits outside the try, because a cancelled wait holds no slot and must not release one.
        await writer.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            return await write().ConfigureAwait(false);
        }
        finally
        {
            writer.Release();
        }
    }

    protected override DbConnection NewConnection() => new SqliteConnection(connectionString);

    protected override async Task<DbTransaction> BeginPostAsync(DbConnection db, string playerId, CancellationToken ct)
    {
        // not deferred: BEGIN IMMEDIATE takes the write lock now, so the rate count and the insert see one state
        return await db.BeginTransactionAsync(IsolationLevel.Serializable, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Order matters: the second and third steps fill their tables from best, which the first
    /// creates. Buckets use integer division: score 4095 stays 4095, 5000 gives 4096 and 6144 gives
    /// 4098.
    /// </summary>
    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            created_at INTEGER NOT NULL);
        CREATE TABLE scores (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score INTEGER NOT NULL,
            posted_at INTEGER NOT NULL);
        CREATE INDEX scores_by_player_time ON scores (player_id, posted_at);
        CREATE TABLE best (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score INTEGER NOT NULL,
            score_id INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX best_by_board_score ON best (board, score DESC, score_id);
        """,
        """
        CREATE TABLE board_players (
            board TEXT PRIMARY KEY,
            players BIGINT NOT NULL);
        INSERT INTO board_players (board, players) SELECT board, COUNT(*) FROM best GROUP BY board;
        """,
        """
        CREATE TABLE score_buckets (
            board TEXT NOT NULL,
            bucket BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, bucket));
        INSERT INTO score_buckets (board, bucket, players)
            SELECT board, CASE WHEN score < 4096 THEN score ELSE 4096 + (score - 4096) / 1024 END, COUNT(*)
            FROM best GROUP BY board, CASE WHEN score < 4096 THEN score ELSE 4096 + (score - 4096) / 1024 END;
        """,
    ];
}
