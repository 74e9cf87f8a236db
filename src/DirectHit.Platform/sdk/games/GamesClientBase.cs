using System.Collections.Concurrent;
using System.Threading.Channels;
using DirectHit.Platform.Core;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// The plumbing every client shares: requests run one after another on a worker, in the order they were made
/// (a post made before a load is on the board when the load runs), and their callbacks wait in a queue until
/// the frame thread dispatches them. A request that throws hands its failure result to the callback instead.
/// </summary>
public abstract class GamesClientBase : IGamesClient
{
    private readonly Channel<Func<Task>> requests = Channel.CreateUnbounded<Func<Task>>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Action> finished = new();
    private readonly ConcurrentQueue<string> logLines = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task worker;
    private int outstanding;
    private bool disposed;

    protected GamesClientBase()
    {
        worker = Task.Run(RunRequests);
    }

    public bool debugLogEnabled { get; set; }

    public abstract bool isAuthenticated { get; }

    public abstract string? localUserId { get; }

    public ILeaderboardScreen? leaderboardScreen { get; set; }

    public bool isIdle => Volatile.Read(ref outstanding) == 0 && finished.IsEmpty;

    protected CancellationToken Stopping => stopping.Token;

    public abstract void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback);

    public abstract void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount,
        LeaderboardCollection collection, LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback);

    public abstract void LoadUsers(string[] userIds, Action<UserProfile[]> callback);

    public abstract void ReportScore(long score, string leaderboardId, Action<bool> callback);

    public void ShowLeaderboardUI(string? leaderboardId = null)
    {
        Log($"show leaderboard {leaderboardId ?? "(all)"}");
        leaderboardScreen?.Open(this, leaderboardId);
    }

    public void DispatchResults()
    {
        while (logLines.TryDequeue(out var line)) Debug.Log(line);
        // Only what is queued now: a callback that asks again is answered on a later frame.
        int n = finished.Count;
        for (int i = 0; i < n && finished.TryDequeue(out var callback); i++)
        {
            try
            {
                callback();
            }
            finally
            {
                Interlocked.Decrement(ref outstanding);
            }
        }
    }

    /// <summary>Queues work for the worker; its result, or <paramref name="failure"/> if it throws, goes to the callback.</summary>
    protected void Enqueue<T>(Func<CancellationToken, Task<T>> work, T failure, Action<T> callback, string what)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(callback);
        Interlocked.Increment(ref outstanding);
        bool queued = requests.Writer.TryWrite(async () =>
        {
            T result;
            string? problem = null;
            try
            {
                result = await work(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException || !stopping.IsCancellationRequested)
            {
                problem = $"{what} failed: {e.GetType().Name}: {e.Message}";
                result = failure;
            }
            if (problem is not null) Log(problem);
            finished.Enqueue(() => callback(result));
        });
        if (!queued) Interlocked.Decrement(ref outstanding);
    }

    /// <summary>Queues work for the worker, in order with every other request, with no callback on the frame
    /// thread; the task fails or is cancelled as the work does, or at once when the client is closing.</summary>
    protected Task<T> RunOnWorkerAsync<T>(Func<CancellationToken, Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool queued = !disposed && requests.Writer.TryWrite(async () =>
        {
            try
            {
                done.TrySetResult(await work(stopping.Token).ConfigureAwait(false));
            }
            catch (OperationCanceledException)
            {
                done.TrySetCanceled();
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        if (!queued) done.TrySetCanceled();
        return done.Task;
    }

    /// <summary>A debug log line, written on the frame thread at the next dispatch whatever thread asks.</summary>
    protected void Log(string line)
    {
        if (debugLogEnabled) logLines.Enqueue("[games] " + line);
    }

    private async Task RunRequests()
    {
        try
        {
            while (await requests.Reader.WaitToReadAsync(stopping.Token).ConfigureAwait(false))
            {
                while (requests.Reader.TryRead(out var request))
                {
                    await request().ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // closing: what is still queued is dropped with the client
        }
    }

    /// <summary>How long closing waits for the request in flight.</summary>
    protected static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(2);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        requests.Writer.TryComplete();
        try
        {
            // what is in flight (a score on its way to the server) gets a moment to land before it is cut off
            if (!worker.Wait(QuitGrace)) stopping.Cancel();
            worker.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // the worker only ever ends by cancellation
        }
        stopping.Cancel();
        DisposeResources();
        stopping.Dispose();
        if (Social.Active == this) Social.Active = null;
    }

    protected virtual void DisposeResources() { }
}
