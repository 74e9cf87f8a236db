using System.Data;
using System.Data.Common;

namespace DirectHit.Leaderboards;

/// <summary>
/// Players, every post, and each player's best per board, in SQL shared by SQLite and PostgreSQL. Every value
/// reaches the database as a parameter. A player's entry is their first post of their best score; the board is
/// ordered by score, then by who got there first, and equal scores share a rank. The store keeps no state of its
/// own between calls, so any number of server instances can share one database.
/// </summary>
public abstract class ScoreStore
{
    protected abstract DbConnection NewConnection();

    /// <summary>The schema, one script per version; a database is brought up to the last at start.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Opens a write transaction that holds off other posts by the same player until it ends.</summary>
    protected abstract Task<DbTransaction> BeginPostAsync(DbConnection db, string playerId, CancellationToken ct);

    /// <summary>Holds off other instances migrating the same database (no-op where one writer is the rule).</summary>
    protected virtual Task LockMigrationsAsync(DbConnection db, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    public abstract string Kind { get; }

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var db = await OpenAsync(ct);
        await using var tx = await db.BeginTransactionAsync(ct);
        await LockMigrationsAsync(db, tx, ct);
        await ExecuteAsync(db, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        long version = Convert.ToInt64(await ScalarAsync(db, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct) ?? 0L);
        for (int v = (int)version; v < Migrations.Count; v++)
        {
            await ExecuteAsync(db, tx, Migrations[v], ct);
            await ExecuteAsync(db, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v + 1));
        }
        await tx.CommitAsync(ct);
    }

    public async Task<bool> HealthyAsync(CancellationToken ct)
    {
        try
        {
            await using var db = await OpenAsync(ct);
            return Convert.ToInt64(await ScalarAsync(db, null, "SELECT 1", ct)) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }

    public async Task CreatePlayerAsync(string playerId, string name, string tokenHash, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await ExecuteAsync(db, null, "INSERT INTO players (id, name, token_hash, created_at) VALUES (@id, @name, @hash, @at)", ct,
            ("@id", playerId), ("@name", name), ("@hash", tokenHash), ("@at", Now()));
    }

    /// <summary>The player whose token hashes to <paramref name="tokenHash"/>, or null.</summary>
    public async Task<PlayerRecord?> PlayerByTokenAsync(string tokenHash, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var cmd = Command(db, null, "SELECT id, name FROM players WHERE token_hash = @hash", ("@hash", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new PlayerRecord(r.GetString(0), r.GetString(1)) : null;
    }

    public async Task RenameAsync(string playerId, string name, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await ExecuteAsync(db, null, "UPDATE players SET name = @name WHERE id = @id", ct, ("@name", name), ("@id", playerId));
    }

    public async Task<IReadOnlyList<PlayerRecord>> PlayersAsync(IReadOnlyList<string> ids, CancellationToken ct)
    {
        var found = new List<PlayerRecord>(ids.Count);
        if (ids.Count == 0) return found;
        await using var db = await OpenAsync(ct);
        var names = new string[ids.Count];
        var args = new (string, object)[ids.Count];
        for (int i = 0; i < ids.Count; i++)
        {
            names[i] = "@id" + i;
            args[i] = (names[i], ids[i]);
        }
        await using var cmd = Command(db, null, $"SELECT id, name FROM players WHERE id IN ({string.Join(", ", names)})", args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) found.Add(new PlayerRecord(r.GetString(0), r.GetString(1)));
        return found;
    }

    /// <summary>Keeps the post and raises the player's best if it beats it, unless the player has posted too often.</summary>
    public Task<PostOutcome> PostAsync(string playerId, string board, long score, int perWindow, TimeSpan window,
        CancellationToken ct) =>
        OneWriterAsync(() => StorePostAsync(playerId, board, score, perWindow, window, ct), ct);

    /// <summary>Runs a write; a store whose database takes one writer at a time queues them here instead.</summary>
    protected virtual Task<T> OneWriterAsync<T>(Func<Task<T>> write, CancellationToken ct) => write();

    private async Task<PostOutcome> StorePostAsync(string playerId, string board, long score, int perWindow, TimeSpan window,
        CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        await using var tx = await BeginPostAsync(db, playerId, ct);
        long now = Now();
        long recent = Convert.ToInt64(await ScalarAsync(db, tx,
            "SELECT COUNT(*) FROM scores WHERE player_id = @p AND posted_at > @since", ct,
            ("@p", playerId), ("@since", now - (long)window.TotalMilliseconds)));
        if (recent >= perWindow)
        {
            await tx.RollbackAsync(ct);
            return PostOutcome.RateLimited;
        }
        long scoreId = Convert.ToInt64(await ScalarAsync(db, tx,
            "INSERT INTO scores (board, player_id, score, posted_at) VALUES (@b, @p, @s, @at) RETURNING id", ct,
            ("@b", board), ("@p", playerId), ("@s", score), ("@at", now)));
        object? before = await ScalarAsync(db, tx, "SELECT score FROM best WHERE board = @b AND player_id = @p", ct,
            ("@b", board), ("@p", playerId));
        if (before is null)
        {
            await ExecuteAsync(db, tx, "INSERT INTO best (board, player_id, score, score_id) VALUES (@b, @p, @s, @id)", ct,
                ("@b", board), ("@p", playerId), ("@s", score), ("@id", scoreId));
            await CountAsync(db, tx, board, Bucket(score), +1, ct);
            // a player new to the board: its head count is kept rather than counted on every read
            await ExecuteAsync(db, tx, """
                INSERT INTO board_players (board, players) VALUES (@b, 1)
                ON CONFLICT (board) DO UPDATE SET players = board_players.players + 1
                """, ct, ("@b", board));
        }
        else if (score > Convert.ToInt64(before))
        {
            await ExecuteAsync(db, tx, "UPDATE best SET score = @s, score_id = @id WHERE board = @b AND player_id = @p", ct,
                ("@b", board), ("@p", playerId), ("@s", score), ("@id", scoreId));
            long from = Bucket(Convert.ToInt64(before)), to = Bucket(score);
            if (from != to)
            {
                // buckets are always changed lowest first, so two posts can never wait on each other's
                await CountAsync(db, tx, board, from, -1, ct);
                await CountAsync(db, tx, board, to, +1, ct);
            }
        }
        await tx.CommitAsync(ct);
        return PostOutcome.Stored;
    }

    public async Task<BoardPage> TopAsync(string board, int count, string? readerId, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        var rows = await RowsAsync(db, """
            SELECT player_id, score, score_id FROM best WHERE board = @b
            ORDER BY score DESC, score_id LIMIT @n
            """, ct, ("@b", board), ("@n", count));
        var entries = Ranked(rows, 1, 1);
        BoardEntry? me = null;
        if (readerId is not null)
        {
            int i = rows.FindIndex(r => r.playerId == readerId);
            me = i >= 0 ? entries[i] : (await OwnAsync(db, board, readerId, ct))?.entry;
        }
        return new BoardPage(board, await TotalAsync(db, board, ct), entries, me);
    }

    /// <summary>A window of <paramref name="count"/> rows with the player in its middle where the board allows.</summary>
    public async Task<BoardPage> AroundAsync(string board, string playerId, int count, CancellationToken ct)
    {
        await using var db = await OpenAsync(ct);
        long total = await TotalAsync(db, board, ct);
        var own = await OwnAsync(db, board, playerId, ct);
        if (own is null || count <= 0) return new BoardPage(board, total, Array.Empty<BoardEntry>(), own?.entry);
        var (entry, scoreId, position) = own.Value;
        int wantAbove = (count - 1) / 2;
        // near the bottom of the board there are fewer rows below, so the window takes more from above
        var below = await RowsAsync(db, """
            SELECT player_id, score, score_id FROM best
            WHERE board = @b AND (score < @s OR (score = @s AND score_id > @id))
            ORDER BY score DESC, score_id LIMIT @n
            """, ct, ("@b", board), ("@s", entry.score), ("@id", scoreId), ("@n", count - 1));
        int takeAbove = (int)Math.Min(position - 1, Math.Max(wantAbove, count - 1 - below.Count));
        var above = await RowsAsync(db, """
            SELECT player_id, score, score_id FROM best
            WHERE board = @b AND (score > @s OR (score = @s AND score_id < @id))
            ORDER BY score, score_id DESC LIMIT @n
            """, ct, ("@b", board), ("@s", entry.score), ("@id", scoreId), ("@n", takeAbove));
        above.Reverse();
        var rows = new List<Row>(count);
        rows.AddRange(above);
        rows.Add(new Row(playerId, entry.score, scoreId));
        rows.AddRange(below.Take(count - 1 - above.Count));
        long firstPosition = position - above.Count;
        long firstRank = rows[0].score == entry.score ? entry.rank : await RankOfAsync(db, board, rows[0].score, ct);
        return new BoardPage(board, total, Ranked(rows, firstPosition, firstRank), entry);
    }

    private async Task<(BoardEntry entry, long scoreId, long position)?> OwnAsync(DbConnection db, string board, string playerId,
        CancellationToken ct)
    {
        var mine = await RowsAsync(db, "SELECT player_id, score, score_id FROM best WHERE board = @b AND player_id = @p", ct,
            ("@b", board), ("@p", playerId));
        if (mine.Count == 0) return null;
        var row = mine[0];
        long rank = await RankOfAsync(db, board, row.score, ct);
        long tiedBefore = Convert.ToInt64(await ScalarAsync(db, null,
            "SELECT COUNT(*) FROM best WHERE board = @b AND score = @s AND score_id < @id", ct,
            ("@b", board), ("@s", row.score), ("@id", row.scoreId)));
        return (new BoardEntry(playerId, row.score, rank), row.scoreId, rank + tiedBefore);
    }

    // A rank is one more than the players above. Counting them row by row would take as long as the board is
    // deep, so the board also keeps how many players' bests fall in each bucket of scores: every score below
    // BucketWidthFrom has a bucket of its own, and above it they share buckets of BucketWidth. The players above
    // a score are then those of the higher buckets plus the few above it in its own bucket.
    public const long BucketWidthFrom = 4096;
    public const int BucketShift = 10;

    public static long Bucket(long score) => score < BucketWidthFrom ? score : BucketWidthFrom + ((score - BucketWidthFrom) >> BucketShift);

    private static long BucketEnd(long bucket) =>
        bucket < BucketWidthFrom ? bucket + 1 : BucketWidthFrom + ((bucket - BucketWidthFrom + 1) << BucketShift);

    /// <summary>The bucket column computed in SQL, as <see cref="Bucket"/> does.</summary>
    public const string BucketSql = "CASE WHEN score < 4096 THEN score ELSE 4096 + (score - 4096) / 1024 END";

    private static Task<int> CountAsync(DbConnection db, DbTransaction tx, string board, long bucket, int change, CancellationToken ct) =>
        ExecuteAsync(db, tx, """
            INSERT INTO score_buckets (board, bucket, players) VALUES (@b, @k, @d)
            ON CONFLICT (board, bucket) DO UPDATE SET players = score_buckets.players + @d
            """, ct, ("@b", board), ("@k", bucket), ("@d", (long)change));

    private async Task<long> RankOfAsync(DbConnection db, string board, long score, CancellationToken ct)
    {
        long bucket = Bucket(score);
        long higher = Convert.ToInt64(await ScalarAsync(db, null,
            "SELECT COALESCE(SUM(players), 0) FROM score_buckets WHERE board = @b AND bucket > @k", ct,
            ("@b", board), ("@k", bucket)));
        long alongside = Convert.ToInt64(await ScalarAsync(db, null,
            "SELECT COUNT(*) FROM best WHERE board = @b AND score > @s AND score < @end", ct,
            ("@b", board), ("@s", score), ("@end", BucketEnd(bucket))));
        return 1 + higher + alongside;
    }

    private async Task<long> TotalAsync(DbConnection db, string board, CancellationToken ct) =>
        Convert.ToInt64(await ScalarAsync(db, null, "SELECT players FROM board_players WHERE board = @b", ct, ("@b", board)) ?? 0L);

    /// <summary>Ranks rows in board order: a row's rank is its position unless it ties the row before.</summary>
    private static List<BoardEntry> Ranked(List<Row> rows, long firstPosition, long firstRank)
    {
        var entries = new List<BoardEntry>(rows.Count);
        long rank = firstRank;
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0 && rows[i].score != rows[i - 1].score) rank = firstPosition + i;
            entries.Add(new BoardEntry(rows[i].playerId, rows[i].score, rank));
        }
        return entries;
    }

    /// <summary>Every post kept for a board (tests and operators).</summary>
    public async Task<long> PostCountAsync(string board, CancellationToken ct = default)
    {
        await using var db = await OpenAsync(ct);
        return Convert.ToInt64(await ScalarAsync(db, null, "SELECT COUNT(*) FROM scores WHERE board = @b", ct, ("@b", board)));
    }

    protected async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var db = NewConnection();
        try
        {
            await db.OpenAsync(ct);
            return db;
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    private readonly record struct Row(string playerId, long score, long scoreId);

    private static async Task<List<Row>> RowsAsync(DbConnection db, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(db, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<Row>();
        while (await r.ReadAsync(ct)) rows.Add(new Row(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
        return rows;
    }

    protected static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string, object)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            p.DbType = value switch
            {
                long => DbType.Int64,
                int => DbType.Int32,
                _ => DbType.String,
            };
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task<object?> ScalarAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken ct,
        params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct);
    }

    protected static async Task<int> ExecuteAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken ct,
        params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
