using System.Data;
using System.Data.Common;
using System.Net.Sockets;
using Npgsql;

namespace DirectHit.Leaderboards.Store;

/// <summary>PostgreSQL: any number of server instances may share it.</summary>
public sealed class PostgresDialect : SqlDialect
{
    private readonly NpgsqlDataSource source;

    public PostgresDialect(string connectionString, int poolSize)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size") && !given.ContainsKey("MaxPoolSize"))
            builder.MaxPoolSize = poolSize;
        // a database that does not answer is reported quickly rather than holding every request for the default 15 s
        if (!given.ContainsKey("Timeout")) builder.Timeout = 5;
        // the store's few statements are planned once per connection, not on every call; and a pooled connection
        // keeps no session state of ours, so it needs no reset between uses
        if (!given.ContainsKey("Max Auto Prepare")) builder.MaxAutoPrepare = 64;
        if (!given.ContainsKey("No Reset On Close")) builder.NoResetOnClose = true;
        source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Kind => "postgresql";

    public override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override DbConnection NewConnection() => source.CreateConnection();

    public override async Task<DbTransaction> BeginWriteAsync(DbConnection db, string? playerId, CancellationToken ct)
    {
        var tx = await db.BeginTransactionAsync(ct);
        await using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        if (playerId is null)
        {
            // an operator's rebuild of a board: posts wait until it is done; reads go on
            cmd.CommandText = "LOCK TABLE best, score_buckets IN EXCLUSIVE MODE";
        }
        else
        {
            // the player's row lock serialises their writes, so a rate count cannot be raced past
            cmd.CommandText = "SELECT id FROM players WHERE id = @p FOR UPDATE";
            cmd.Parameters.Add(new NpgsqlParameter("@p", playerId));
        }
        await cmd.ExecuteNonQueryAsync(ct);
        return tx;
    }

    public override async Task<DbTransaction> BeginSnapshotAsync(DbConnection db, CancellationToken ct) =>
        await db.BeginTransactionAsync(IsolationLevel.RepeatableRead, ct);

    public override async Task LockMigrationsAsync(DbConnection db, DbTransaction tx, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT pg_advisory_xact_lock(7243001)";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // no connection, a broken one, a server shutting down or starting, too many clients
    public override bool IsUnavailable(Exception failure) => failure switch
    {
        PostgresException p => p.SqlState.StartsWith("08", StringComparison.Ordinal) ||
                               p.SqlState.StartsWith("57P", StringComparison.Ordinal) ||
                               p.SqlState.StartsWith("53", StringComparison.Ordinal),
        NpgsqlException => true,
        SocketException or TimeoutException => true,
        _ => failure.InnerException is { } inner && IsUnavailable(inner),
    };

    public override void Dispose() => source.Dispose();
}
