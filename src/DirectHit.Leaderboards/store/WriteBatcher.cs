using System.Data.Common;
using System.Threading.Channels;

namespace DirectHit.Leaderboards.Store;

/// <summary>
/// For a database that takes one writer at a time (SQLite), where most of a small write's cost is its commit:
/// writes queue here and one thread of their own runs them in turn, all those waiting (up to
/// <see cref="MostAtOnce"/>) inside one transaction, each in a savepoint of its own so that a refused or failed
/// one is undone alone. Each is answered only once that transaction is committed.
/// </summary>
public sealed class WriteBatcher : IDisposable
{
    public const int MostAtOnce = 64;

    private readonly Channel<IWrite> queue = Channel.CreateUnbounded<IWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<DbConnection> open;
    private readonly Func<DbConnection, DbTransaction> begin;
    private readonly Thread thread;

    /// <param name="open">An open connection (the database's calls answer at once: they run on this thread).</param>
    /// <param name="begin">The write transaction on it.</param>
    public WriteBatcher(Func<DbConnection> open, Func<DbConnection, DbTransaction> begin)
    {
        this.open = open;
        this.begin = begin;
        thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        thread.Start();
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<(T result, bool commit)>> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        if (!queue.Writer.TryWrite(write)) write.Fail(new ObjectDisposedException(nameof(WriteBatcher)));
        return write.Task;
    }

    private void Run()
    {
        var batch = new List<IWrite>(MostAtOnce);
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MostAtOnce && queue.Reader.TryRead(out var write)) batch.Add(write);
            try
            {
                using var db = open();
                using var tx = begin(db);
                foreach (var write in batch) write.Run(db, tx);
                tx.Commit();
                foreach (var write in batch) write.Answer();
            }
            catch (Exception e)
            {
                // the transaction itself failed (no database, a full disk): nothing of the batch is kept
                foreach (var write in batch) write.Fail(e);
            }
        }
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        thread.Join(TimeSpan.FromSeconds(10));
    }

    private interface IWrite
    {
        void Run(DbConnection db, DbTransaction tx);

        void Answer();

        void Fail(Exception e);
    }

    private sealed class Write<T>(Func<DbConnection, DbTransaction, Task<(T result, bool commit)>> work, CancellationToken ct)
        : IWrite
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T result = default!;
        private Exception? failure;

        public Task<T> Task => done.Task;

        public void Run(DbConnection db, DbTransaction tx)
        {
            if (ct.IsCancellationRequested)
            {
                failure = new OperationCanceledException(ct);
                return;
            }
            tx.Save("w");
            try
            {
                (result, bool commit) = work(db, tx).GetAwaiter().GetResult();
                if (!commit) tx.Rollback("w");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = e;
                tx.Rollback("w");
            }
            tx.Release("w");
        }

        public void Answer()
        {
            if (failure is null) done.TrySetResult(result);
            else Fail(failure);
        }

        public void Fail(Exception e)
        {
            if (e is OperationCanceledException) done.TrySetCanceled();
            else done.TrySetException(e);
        }
    }
}
