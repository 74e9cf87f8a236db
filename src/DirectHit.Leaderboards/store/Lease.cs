using System.Data.Common;

namespace DirectHit.Leaderboards.Store;

/// <summary>An open connection and the place it holds among the store's connections, given back together.</summary>
internal sealed class Lease(DbConnection db, SemaphoreSlim? gate) : IAsyncDisposable
{
    public DbConnection Db { get; } = db;

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Db.DisposeAsync();
        }
        finally
        {
            gate?.Release();
        }
    }
}
