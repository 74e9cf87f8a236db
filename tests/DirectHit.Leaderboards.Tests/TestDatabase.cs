using Npgsql;

namespace DirectHit.Leaderboards.Tests;

public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// A fresh, empty database for one test: a SQLite file in a temporary folder, or a schema of its own in the
/// PostgreSQL that DIRECTHIT_TEST_POSTGRES names (the test is skipped, saying so, when that is not set).
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string PostgresVariable = "DIRECTHIT_TEST_POSTGRES";

    private readonly string? folder;
    private readonly string? schema;
    private readonly string? adminConnection;

    public TestDatabase(StoreKind kind)
    {
        Kind = kind;
        if (kind == StoreKind.Sqlite)
        {
            folder = Path.Combine(Path.GetTempPath(), "dh-lb-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            SqlitePath = Path.Combine(folder, "boards.db");
            return;
        }
        adminConnection = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrWhiteSpace(adminConnection),
            $"PostgreSQL is not available here: set {PostgresVariable} to a connection string (.ci/run does) to run this case");
        schema = "t_" + Guid.NewGuid().ToString("N");
        using (var db = new NpgsqlConnection(adminConnection))
        {
            db.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", db);
            cmd.ExecuteNonQuery();
        }
        PostgresConnection = new NpgsqlConnectionStringBuilder(adminConnection) { SearchPath = schema }.ConnectionString;
    }

    public StoreKind Kind { get; }

    public string? SqlitePath { get; }

    public string? PostgresConnection { get; }

    /// <summary>The settings that point a server at this database.</summary>
    public IEnumerable<KeyValuePair<string, string?>> Settings()
    {
        if (Kind == StoreKind.Sqlite) yield return new("Leaderboards:SqlitePath", SqlitePath);
        else yield return new("Leaderboards:Postgres", PostgresConnection);
    }

    /// <summary>Runs one statement straight on the database, behind the server's back (a count, or damage).</summary>
    public async Task<long> SqlAsync(string sql)
    {
        await using System.Data.Common.DbConnection db = Kind == StoreKind.Sqlite
            ? new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SqlitePath}")
            : new NpgsqlConnection(PostgresConnection);
        await db.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(await cmd.ExecuteScalarAsync() ?? 0L);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        if (folder is not null)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        if (schema is not null && adminConnection is not null)
        {
            using var db = new NpgsqlConnection(adminConnection);
            db.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", db);
            cmd.ExecuteNonQuery();
        }
    }
}
