using DirectHit.Leaderboards.Store;

namespace DirectHit.Leaderboards.Api;

/// <summary>Brings the schema up to date as soon as the database answers, so a server started while its database
/// is down stays up (answering 503) and becomes ready when the database comes.</summary>
public sealed class SchemaKeeper(ScoreStore store, ILogger<SchemaKeeper> log) : BackgroundService
{
    public static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        bool warned = false;
        while (!store.SchemaReady && !stoppingToken.IsCancellationRequested)
        {
            if (await TryMigrateAsync(store, log, quiet: warned, stoppingToken)) return;
            warned = true;
            try
            {
                await Task.Delay(RetryEvery, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>One attempt; a failure is logged (unless <paramref name="quiet"/>) and answered false.</summary>
    public static async Task<bool> TryMigrateAsync(ScoreStore store, ILogger log, bool quiet, CancellationToken ct)
    {
        try
        {
            await store.MigrateAsync(ct);
            log.LogInformation("Leaderboard store ready: {Store}", store.Kind);
            return true;
        }
        catch (Exception e) when (e is System.Data.Common.DbException || store.IsUnavailable(e))
        {
            if (!quiet) log.LogWarning("Leaderboard store not ready ({Message}); retrying every {Seconds} s", e.Message, RetryEvery.TotalSeconds);
            return false;
        }
    }
}
