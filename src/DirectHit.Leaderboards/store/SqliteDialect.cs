using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace DirectHit.Leaderboards.Store;

/// <summary>One SQLite file: one machine, one writer at a time.</summary>
public sealed class SqliteDialect : SqlDialect
{
    private readonly string connectionString;

    // SQLite counts every allocation under one process-wide lock unless told not to, before its first
    // connection; with a few readers at once that lock, not the reads, set the pace. If a connection has
    // already opened the call is refused and nothing changes.
    static SqliteDialect()
    {
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public SqliteDialect(string path)
    {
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
        // the journal mode is the file's and stays; synchronous is per connection (OnOpenedAsync)
        cmd.CommandText = "PRAGMA journal_mode = WAL;";
        cmd.ExecuteNonQuery();
    }

    public override string Kind => "sqlite";

    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override DbConnection NewConnection() => new SqliteConnection(connectionString);

    // In WAL mode a commit has reached the operating system's copy of the log before it returns, so a killed
    // process loses nothing acknowledged; NORMAL only skips the flush to the disk itself at every commit.
    public override async Task OnOpenedAsync(DbConnection db, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous = NORMAL;";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // not deferred: BEGIN IMMEDIATE takes the write lock now, so what a write reads and what it writes are one state
    public override async Task<DbTransaction> BeginWriteAsync(DbConnection db, string? playerId, CancellationToken ct) =>
        await db.BeginTransactionAsync(IsolationLevel.Serializable, ct);

    // a deferred transaction in WAL mode reads one snapshot from its first read on
    public override Task<DbTransaction> BeginSnapshotAsync(DbConnection db, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)db).BeginTransaction(deferred: true));

    public override bool BatchesWrites => true;

    // its calls answer on the calling thread: more than a few at once only crowd the cores and the thread pool
    // (measured: around-me's slowest answers were fastest with four)
    public override int? MostConnectionsAtOnce => 4;

    // busy, locked, I/O error, full disk, cannot open
    public override bool IsUnavailable(Exception failure) =>
        failure is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 };
}
