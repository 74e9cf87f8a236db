using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

/// <summary>
/// What SQLite and PostgreSQL do differently under the one shape of SQL the store speaks: how a connection is
/// made, how a writer holds off a racing writer, how a consistent read begins, one column type, and which
/// failures mean the database is not answering (worth a retry) rather than a fault.
/// </summary>
public abstract class SqlDialect : IDisposable
{
    public abstract string Kind { get; }

    /// <summary>The column type of an id the database numbers itself.</summary>
    public abstract string IdentityColumn { get; }

    public abstract DbConnection NewConnection();

    /// <summary>Runs once on every connection as it opens.</summary>
    public virtual Task OnOpenedAsync(DbConnection db, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Opens a write transaction that holds off other writes touching <paramref name="playerId"/>
    /// (or, with null, other writes to the boards at all) until it ends.</summary>
    public abstract Task<DbTransaction> BeginWriteAsync(DbConnection db, string? playerId, CancellationToken ct);

    /// <summary>Opens a read-only transaction that sees one state of the database from its first read to its end.</summary>
    public abstract Task<DbTransaction> BeginSnapshotAsync(DbConnection db, CancellationToken ct);

    /// <summary>Holds off other instances migrating the same database.</summary>
    public virtual Task LockMigrationsAsync(DbConnection db, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    /// <summary>True for a database that takes one writer at a time: its writes then go through a
    /// <see cref="WriteBatcher"/>, several to a commit.</summary>
    public virtual bool BatchesWrites => false;

    /// <summary>How many connections the store's calls may hold at once (null: as many as the pool gives).</summary>
    public virtual int? MostConnectionsAtOnce => null;

    /// <summary>True when <paramref name="failure"/> says the database cannot be reached or is not serving now.</summary>
    public abstract bool IsUnavailable(Exception failure);

    public virtual void Dispose() { }
}
