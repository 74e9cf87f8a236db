using System.Data;
using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

/// <summary>
/// Players, every post, and each player's best per board and span, in one shape of SQL for SQLite and
/// PostgreSQL (the <see cref="SqlDialect"/> holds what differs). Every value reaches the database as a
/// parameter. A player's entry is their first post of their best score; a board is ordered by score, then by
/// that post's id, and equal scores share a rank. The store keeps no state of its own between calls beyond
/// whether the schema is in place, so any number of server instances can share one database.
/// </summary>
public sealed partial class ScoreStore : IDisposable
{
    private readonly SqlDialect dialect;
    private readonly TimeProvider clock;
    private readonly WriteBatcher? batcher;
    private readonly SemaphoreSlim? gate;
    private volatile bool schemaReady;

    public ScoreStore(SqlDialect dialect, TimeProvider clock)
    {
        this.dialect = dialect;
        this.clock = clock;
        if (dialect.MostConnectionsAtOnce is { } most) gate = new SemaphoreSlim(most, most);
        if (dialect.BatchesWrites)
        {
            batcher = new WriteBatcher(
                () => ConnectAsync(CancellationToken.None).GetAwaiter().GetResult(),
                db => dialect.BeginWriteAsync(db, null, CancellationToken.None).GetAwaiter().GetResult());
        }
    }

    public string Kind => dialect.Kind;

    /// <summary>True once this instance has brought the schema up to date.</summary>
    public bool SchemaReady => schemaReady;

    /// <summary>True when <paramref name="failure"/> means the database is not answering now.</summary>
    public bool IsUnavailable(Exception failure) => dialect.IsUnavailable(failure);

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        var migrations = StoreSchema.Migrations(dialect);
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await using var tx = await db.BeginTransactionAsync(ct);
        await dialect.LockMigrationsAsync(db, tx, ct);
        await ExecuteAsync(db, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        long version = Convert.ToInt64(await ScalarAsync(db, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct) ?? 0L);
        for (int v = (int)version; v < migrations.Count; v++)
        {
            await ExecuteAsync(db, tx, migrations[v], ct);
            await ExecuteAsync(db, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", v + 1));
        }
        await tx.CommitAsync(ct);
        schemaReady = true;
    }

    /// <summary>The database answers and every table is there.</summary>
    public async Task<bool> ReadyAsync(CancellationToken ct)
    {
        try
        {
            await using var lease = await OpenAsync(ct);
            var db = lease.Db;
            foreach (var table in StoreSchema.Tables)
                await ExecuteAsync(db, null, $"SELECT 1 FROM {table} WHERE 1 = 0", ct);
            return true;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>An open connection, once one of the dialect's places is free (the writer's thread takes none).</summary>
    private async Task<Lease> OpenAsync(CancellationToken ct)
    {
        if (gate is not null) await gate.WaitAsync(ct);
        try
        {
            return new Lease(await ConnectAsync(ct), gate);
        }
        catch
        {
            gate?.Release();
            throw;
        }
    }

    private async Task<DbConnection> ConnectAsync(CancellationToken ct)
    {
        var db = dialect.NewConnection();
        try
        {
            await db.OpenAsync(ct);
            await dialect.OnOpenedAsync(db, ct);
            return db;
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs <paramref name="work"/> in a write transaction (see <see cref="SqlDialect.BeginWriteAsync"/>)
    /// and commits it unless it answers a refusal (<paramref name="commit"/> false).</summary>
    private async Task<T> WriteAsync<T>(string? playerId, Func<DbConnection, DbTransaction, Task<(T result, bool commit)>> work,
        CancellationToken ct)
    {
        if (batcher is not null) return await batcher.WriteAsync(work, ct);
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await using var tx = await dialect.BeginWriteAsync(db, playerId, ct);
        var (result, commit) = await work(db, tx);
        if (commit) await tx.CommitAsync(ct);
        else await tx.RollbackAsync(ct);
        return result;
    }

    private async Task<T> SnapshotAsync<T>(Func<DbConnection, DbTransaction, Task<T>> read, CancellationToken ct)
    {
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await using var tx = await dialect.BeginSnapshotAsync(db, ct);
        var result = await read(db, tx);
        await tx.CommitAsync(ct);
        return result;
    }

    private static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string, object)[] args)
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

    /// <summary>The placeholders "@x0, @x1, ..." for <paramref name="values"/>, their values added to <paramref name="args"/>.</summary>
    private static string InList(string prefix, IReadOnlyList<string> values, List<(string, object)> args)
    {
        var names = new string[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            names[i] = $"@{prefix}{i}";
            args.Add((names[i], values[i]));
        }
        return string.Join(", ", names);
    }

    private static async Task<object?> ScalarAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken ct,
        params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct);
    }

    private static async Task<long> LongAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken ct,
        params (string, object)[] args) =>
        Convert.ToInt64(await ScalarAsync(db, tx, sql, ct, args) ?? 0L);

    private static async Task<int> ExecuteAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken ct,
        params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>The store's clock as Unix milliseconds: posts are stamped and spans chosen by it.</summary>
    public long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    public void Dispose()
    {
        batcher?.Dispose();
        dialect.Dispose();
    }
}
