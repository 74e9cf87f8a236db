/*
 * Supplies what the shared ScoreStore leaves open for PostgreSQL: pooled connections, locking and
 * the schema scripts. The base class opens the connections made here, takes the migration lock
 * before it reads the schema version, and begins each post through BeginPostAsync. The locks live
 * in the database, so they also hold between server instances.
 */
using System.Data.Common;
using Npgsql;

namespace DirectHit.Leaderboards;

/// <summary>The store in PostgreSQL: any number of server instances may share it.</summary>
public sealed class PostgresScoreStore : ScoreStore, IDisposable
{
    private readonly NpgsqlDataSource source;

    /// <summary>Connections one instance holds at most unless the connection string says otherwise: several
    /// instances then share the database's slots, and requests beyond the cap wait for a free connection.</summary>
    public const int DefaultMaxPoolSize = 20;

    public PostgresScoreStore(string connectionString)
    {
        // The typed builder reports a pool size even when none was given, so a plain builder is
        // used to see which keys the string really holds. The lookups cover the accepted spellings
        // and ignore case.
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size") && !given.ContainsKey("MaxPoolSize"))
            builder.MaxPoolSize = DefaultMaxPoolSize;
        source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Kind => "postgresql";

    protected override DbConnection NewConnection() => source.CreateConnection();

    /// <summary>
    /// The lock must come before the base class counts recent posts and lasts until the transaction
    /// ends. With a limit of 30 and 29 stored, two simultaneous posts cannot both count 29: the
    /// second waits, counts 30 and is refused. Other players' rows stay unlocked.
    /// </summary>
    protected override async Task<DbTransaction> BeginPostAsync(DbConnection db, string playerId, CancellationToken ct)
    {
        var tx = await db.BeginTransactionAsync(ct);
        // the player's row lock serialises their posts, so the rate count cannot be raced past
        await ExecuteAsync(db, tx, "SELECT id FROM players WHERE id = @p FOR UPDATE", ct, ("@p", playerId));
        return tx;
    }

    /// <summary>
    /// Released when the migration transaction ends. An instance that waited here then reads the
    /// raised version and skips the scripts already run, provided all instances use this same key.
    /// </summary>
    protected override Task LockMigrationsAsync(DbConnection db, DbTransaction tx, CancellationToken ct) =>
        ExecuteAsync(db, tx, "SELECT pg_advisory_xact_lock(7243001)", ct);

    /// <summary>
    /// A script's position is its version: index 0 takes a database from 0 to 1. Scripts already
    /// applied are not run again, so changes belong in a new one at the end. The later scripts fill
    /// their tables from best, so counts start out right on a database with players. The CASE must
    /// agree with ScoreStore.Bucket: 5120 gives 4096 + 1024 / 1024 = 4097 in both.
    /// </summary>
    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            token_hash TEXT NOT NULL UNIQUE,
            created_at BIGINT NOT NULL);
        CREATE TABLE scores (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            posted_at BIGINT NOT NULL);
        CREATE INDEX scores_by_player_time ON scores (player_id, posted_at);
        CREATE TABLE best (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            score BIGINT NOT NULL,
            score_id BIGINT NOT NULL,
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

    public void Dispose() => source.Dispose();
}
